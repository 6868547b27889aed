namespace TruckWorks.Platform.Audio;

/// <summary>A sound clip: the WAV file's bytes and its length.</summary>
public sealed class AudioClip(string name, byte[] fileBytes, float duration)
{
    public string Name { get; } = name;
    public byte[] FileBytes { get; } = fileBytes;
    public float Duration { get; } = duration;
}
