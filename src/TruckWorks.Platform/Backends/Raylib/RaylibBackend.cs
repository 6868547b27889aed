using System.Numerics;
using Raylib_cs;
using TruckWorks.Platform.Devices;
using Rl = Raylib_cs.Raylib;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// The desktop window: 1280 x 720 at first, resizable, F11 for full screen, the virtual screen letterboxed
/// into it, the mouse as the pointer, and raylib's audio. Only one can exist at a time.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    public const int InitialWidth = 1280;
    public const int InitialHeight = 720;

    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11), (KeyboardKey.F9, Key.F9), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
    ];

    // Raylib names the face buttons by place: the bottom one is A, the right one B.
    private static readonly (GamepadButton Raylib, PadButton Game)[] PadButtons =
    [
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    private const int Pad = 0;

    private readonly RaylibGraphics _graphics;
    private readonly RaylibAudio _audio;
    private bool _disposed;
    private int _polls;

    /// <summary>
    /// Opens the window titled <paramref name="title"/>, its class <paramref name="windowClass"/>, with the picture
    /// at <paramref name="iconPath"/> as its icon and the TrueType font at <paramref name="fontPath"/> for text;
    /// throws when there is no display to open it on.
    /// </summary>
    public RaylibBackend(string title, string windowClass, string? iconPath = null, string? fontPath = null)
    {
        if (DisplayProblem(title) is { } problem) throw new InvalidOperationException(problem);
        RaylibLog.Install();
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // The window takes its class from the title it opens with; the desktop entry's StartupWMClass names it.
        ComposeTable.Skipped(() => Rl.InitWindow(InitialWidth, InitialHeight, windowClass));
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (see raylib's messages above)");
        if (title != windowClass) Rl.SetWindowTitle(title);
        WindowIcon.Apply(iconPath);
        // Escape is the game's back key, not a way out.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 180);
        Rl.SetTargetFPS(60);
        try
        {
            _graphics = new RaylibGraphics(fontPath);
            _audio = new RaylibAudio();
        }
        catch
        {
            _graphics?.Dispose();
            Rl.CloseWindow();
            throw;
        }
    }

    /// <summary>Opens the window, or says in one line why it cannot be opened (starting raylib without a display kills the process).</summary>
    public static RaylibBackend? TryCreate(out string? error, string title, string windowClass, string? iconPath = null, string? fontPath = null)
    {
        error = DisplayProblem(title);
        if (error is not null) return null;
        try
        {
            return new RaylibBackend(title, windowClass, iconPath, fontPath);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Null when a window can be opened; otherwise the reason, in one line that names <paramref name="appName"/>.</summary>
    public static string? DisplayProblem(string appName) => DisplayProbe.Problem(appName);

    public bool IsHeadless => false;
    public IGraphics Graphics => _graphics;
    public RaylibGraphics RaylibGraphics => _graphics;
    public IAudioBackend Audio => _audio;

    /// <summary>The window's close button was pressed.</summary>
    public bool CloseRequested => !_disposed && Rl.WindowShouldClose();

    public bool InFront => _disposed || !(Rl.IsWindowMinimized() || Rl.IsWindowHidden());

    public void Poll(InputState input)
    {
        // The second poll comes after the first frame is on the screen: time to open the audio device, and to let go
        // of the display the early look kept.
        if (++_polls == 2)
        {
            DisplayProbe.Release();
            _audio.Open();
        }
        // Raylib gathered the events at the end of the last frame.
        if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();
        foreach (var (raylibKey, key) in Keys)
        {
            if (Rl.IsKeyPressed(raylibKey)) input.PressKey(key);
            else if (Rl.IsKeyReleased(raylibKey)) input.ReleaseKey(key);
        }
        PollGamepad(input);
        var letterbox = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var pointer = letterbox.WindowToVirtual(Rl.GetMousePosition());
        if (Rl.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(pointer);
        else if (Rl.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(pointer);
        else input.SetPointer(pointer);
    }

    private static void PollGamepad(InputState input)
    {
        if (!Rl.IsGamepadAvailable(Pad))
        {
            // A pad pulled out lets go of everything it held.
            foreach (var (_, button) in PadButtons) input.ReleasePad(button);
            input.SetLeftStick(Vector2.Zero);
            return;
        }
        foreach (var (raylibButton, button) in PadButtons)
        {
            if (Rl.IsGamepadButtonDown(Pad, raylibButton)) input.PressPad(button);
            else input.ReleasePad(button);
        }
        // Raylib's stick y grows downwards.
        input.SetLeftStick(new Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
    }

    public float MeasureFrameTime() => Rl.GetFrameTime();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _graphics.Dispose();
        Rl.CloseWindow();
        DisplayProbe.Release();
    }
}
