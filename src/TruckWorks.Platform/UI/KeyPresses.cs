using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.UI;

/// <summary>
/// The event system's keys: bound keys and gamepad buttons press and release their buttons as a held finger
/// would. A key goes to the first binding (in waking order) whose button is switched on and reachable; only
/// when every reachable one is dark does the first of those get a dark press.
/// </summary>
internal sealed class KeyPresses(UiSystem ui)
{
    private readonly List<KeyBinding> _bindings = [];
    private readonly HashSet<Key> _keysTaken = [];
    private readonly HashSet<PadButton> _padsTaken = [];

    public void Register(KeyBinding binding)
    {
        if (!_bindings.Contains(binding)) _bindings.Add(binding);
    }

    public void Unregister(KeyBinding binding) => _bindings.Remove(binding);

    /// <summary>Frame step 4, after the pointer.</summary>
    public void Handle(InputState input)
    {
        if (_bindings.Count == 0) return;
        for (var i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.Held is not { } held || b.AnyHeld(input)) continue;
            b.Held = null;
            LetGo(held);
        }
        _keysTaken.Clear();
        _padsTaken.Clear();
        // Lit buttons first, so a key shared by several goes to the one that can work now.
        PressBound(input, lit: true);
        PressBound(input, lit: false);
    }

    private void PressBound(InputState input, bool lit)
    {
        for (var i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.Held is not null || !b.IsActiveAndEnabled) continue;
            if (b.Worked is not { IsDestroyed: false, EffectivelyEnabled: true } button || button.Interactable != lit) continue;
            if (!IsFresh(b, input) || !ui.IsReachable(button)) continue;
            Take(b, input);
            if (!lit) ui.RaiseDarkPress(button);
            else if (!button.IsHeld)
            {
                b.Held = button;
                button.IsHeld = true;
                button.LooksPressed = true;
                button.OnPress.Invoke();
            }
        }
    }

    /// <summary>True when one of the binding's inputs went down this frame and no other binding took it.</summary>
    private bool IsFresh(KeyBinding b, InputState input)
    {
        foreach (var k in b.Keys)
            if (input.GetKeyDown(k) && !_keysTaken.Contains(k)) return true;
        foreach (var p in b.Pads)
            if (input.GetPadDown(p) && !_padsTaken.Contains(p)) return true;
        return false;
    }

    private void Take(KeyBinding b, InputState input)
    {
        foreach (var k in b.Keys)
            if (input.GetKeyDown(k)) _keysTaken.Add(k);
        foreach (var p in b.Pads)
            if (input.GetPadDown(p)) _padsTaken.Add(p);
    }

    private static void LetGo(Button button)
    {
        if (button.IsDestroyed) return;
        button.IsHeld = false;
        button.LooksPressed = false;
        button.OnRelease.Invoke();
        if (!button.IsDestroyed && button.EffectivelyEnabled && button.Interactable) button.OnClick.Invoke();
    }
}
