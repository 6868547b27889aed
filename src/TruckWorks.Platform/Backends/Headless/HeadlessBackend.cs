using System.Numerics;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Backends.Headless;

/// <summary>No window and no native code: a fixed frame time, input from a queue, audio recorded.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly Queue<Action<InputState>> _pending = new();

    public HeadlessBackend(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
    }

    public float FrameTime { get; set; }
    public bool IsHeadless => true;
    public IGraphics? Graphics => null;
    public HeadlessAudio Audio { get; } = new();
    IAudioBackend IPlatformBackend.Audio => Audio;
    public bool CloseRequested { get; set; }

    /// <summary>A test minimises the headless "window" by setting this false.</summary>
    public bool InFront { get; set; } = true;

    public void EnqueuePointerDown(Vector2 p) => _pending.Enqueue(s => s.PressPointer(p));
    public void EnqueuePointerMove(Vector2 p) => _pending.Enqueue(s => s.SetPointer(p));
    public void EnqueuePointerUp(Vector2 p) => _pending.Enqueue(s => s.ReleasePointer(p));
    public void EnqueueKeyDown(Key key) => _pending.Enqueue(s => s.PressKey(key));
    public void EnqueueKeyUp(Key key) => _pending.Enqueue(s => s.ReleaseKey(key));
    public void EnqueuePadDown(PadButton button) => _pending.Enqueue(s => s.PressPad(button));
    public void EnqueuePadUp(PadButton button) => _pending.Enqueue(s => s.ReleasePad(button));
    public void EnqueueLeftStick(Vector2 stick) => _pending.Enqueue(s => s.SetLeftStick(stick));

    public void Poll(InputState input)
    {
        while (_pending.TryDequeue(out var apply)) apply(input);
    }

    public float MeasureFrameTime() => FrameTime;

    public void Dispose() => Audio.Dispose();
}
