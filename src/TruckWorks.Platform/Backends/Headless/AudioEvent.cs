namespace TruckWorks.Platform.Backends.Headless;

/// <summary>
/// One thing a headless voice did. <see cref="Volume"/> is the effective volume (listener included) and
/// <see cref="Pitch"/> the pitch at that moment; <see cref="Frame"/> is the frame it happened in (0 before the first).
/// </summary>
public sealed record AudioEvent(long Sequence, long Frame, AudioEventKind Kind, string Owner, string Clip, float Pitch, float Volume);
