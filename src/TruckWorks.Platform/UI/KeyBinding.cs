using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.UI;

/// <summary>
/// Keys and gamepad buttons that work a button the way a finger held on it would: the press when one goes
/// down, the release (and the click) when all are let go, through the event system. A key goes to the first
/// shown binding whose button is switched on; when every shown one is dark, the first one answers "not yet".
/// </summary>
public sealed class KeyBinding : Component
{
    public Key[] Keys { get; set; } = [];
    public PadButton[] Pads { get; set; } = [];

    /// <summary>The button worked; the binding's own object's when unset.</summary>
    public Button? Target { get; set; }

    /// <summary>The button this binding pressed, until its keys are let go.</summary>
    internal Button? Held { get; set; }

    internal Button? Worked => Target ?? GetComponent<Button>();

    protected internal override void Awake() => SceneObject.Runtime.Ui.Keys.Register(this);

    protected internal override void OnDestroy() => SceneObject.Runtime.Ui.Keys.Unregister(this);

    protected override void OnCloned() => Held = null;

    internal bool AnyHeld(InputState input)
    {
        foreach (var k in Keys) if (input.GetKey(k)) return true;
        foreach (var p in Pads) if (input.GetPad(p)) return true;
        return false;
    }
}
