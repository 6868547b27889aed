using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Backends;

/// <summary>A window (or none), its input and its audio.</summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Null when nothing is drawn (headless).</summary>
    IGraphics? Graphics { get; }

    IAudioBackend Audio { get; }

    /// <summary>False while the window is minimised (or hidden): nobody is playing.</summary>
    bool InFront { get; }

    /// <summary>True once the user asked the window to close.</summary>
    bool CloseRequested { get; }

    /// <summary>Frame step 1: window events, pointer, touches and keys into <paramref name="input"/>.</summary>
    void Poll(InputState input);

    /// <summary>The real time the last frame took, in seconds.</summary>
    float MeasureFrameTime();
}
