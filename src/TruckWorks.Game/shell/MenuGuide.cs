using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>What moves the main menu on: Play, while no popup or panel is open over it.</summary>
public class MenuGuide : HintSource
{
    public Button? Play;
    public SceneObject[] Popups = [];

    public override int Progress => 0;

    protected override SceneObject? Decide()
    {
        foreach (var popup in Popups)
            if (popup is { ActiveInHierarchy: true }) return null;
        return Play is { Interactable: true } play ? play.SceneObject : null;
    }
}
