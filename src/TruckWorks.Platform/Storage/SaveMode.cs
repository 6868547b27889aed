namespace TruckWorks.Platform.Storage;

/// <summary>How a <see cref="PreferenceStore"/> writes its file.</summary>
public enum SaveMode
{
    /// <summary>On the calling thread, before the save returns (headless runs, where tests read the file at once).</summary>
    Immediate,

    /// <summary>End-of-frame saves on a worker thread, so a slow disk never holds up a frame; an explicit save still waits.</summary>
    Background,

    /// <summary>Never: there is no usable data folder this run.</summary>
    Off,
}
