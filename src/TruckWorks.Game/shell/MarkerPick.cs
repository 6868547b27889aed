using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>Level selection: the pick key works the card under the marker, whichever that is now.</summary>
public class MarkerPick : Component
{
    public Scroll_snap? Snap;
    public KeyBinding? Binding;

    /// <summary>The cards, in row order.</summary>
    public Button[] Cards = [];

    protected override void Update()
    {
        if (Snap == null || Binding == null || Cards.Length == 0) return;
        Binding.Target = Cards[Math.Clamp(Snap.Nearest, 0, Cards.Length - 1)];
    }
}
