using TruckWorks.Platform.Backends;

namespace TruckWorks.Platform.Audio;

/// <summary>Applies every source's effective volume and pause to its voice, every frame.</summary>
internal sealed class AudioSystem(IAudioBackend backend) : IDisposable
{
    public IAudioBackend Backend { get; } = backend;

    public void Update(float realDelta) => Backend.Update(realDelta);

    public void Dispose() { }
}
