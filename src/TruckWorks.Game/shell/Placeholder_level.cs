using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>Stands in for a level that is not built yet: shows that level's card under a road-works sign.</summary>
public class Placeholder_level : Component
{
    public Image? Card;

    /// <summary>By level scene number, from <see cref="FirstLevel"/>.</summary>
    public Sprite[] Cards = [];
    public int FirstLevel = 4;

    protected override void Start()
    {
        var i = SceneManager.ActiveSceneNumber - FirstLevel;
        if (Card != null && i >= 0 && i < Cards.Length && Cards[i] != null) Card.Sprite = Cards[i];
    }
}
