using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Devices;

/// <summary>The pointer (the mouse is the touch), the keys and the touches of the current frame.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerPressedThisFrame => State.PointerPressedThisFrame;
    public static bool PointerReleasedThisFrame => State.PointerReleasedThisFrame;
    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>Escape on the desktop (or the gamepad's B), unless a full-screen advertisement or a popup's back action took it this frame.</summary>
    public static bool BackKeyDown => State.BackKeyDown;

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetPadDown(PadButton button) => State.GetPadDown(button);
    public static bool GetPad(PadButton button) => State.GetPad(button);

    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }
}
