using System.Collections.Generic;
using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>What moves level selection on: the card nearest the middle of the screen, under the marker.</summary>
public class SelectionGuide : HintSource
{
    public SceneObject? Cards;

    readonly List<Button> _cards = [];

    public override int Progress => 0;

    protected override void Start() => Cards?.GetComponentsInChildren(_cards);

    protected override SceneObject? Decide()
    {
        Button? best = null;
        var middle = Screen.Width * 0.5f;
        foreach (var card in _cards)
        {
            if (!card.Interactable || !card.SceneObject.ActiveInHierarchy) continue;
            if (best == null || MathF.Abs(card.Transform.Position.X - middle) < MathF.Abs(best.Transform.Position.X - middle))
                best = card;
        }
        return best?.SceneObject;
    }
}
