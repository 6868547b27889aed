using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Shell;

/// <summary>A star on a level-selection card, or the menu's trophy: shown once every one of its levels is finished.</summary>
public class LevelStar : Component
{
    public string[] Levels = [];

    /// <summary>The picture shown; the star's own object when unset.</summary>
    public SceneObject? Shown;

    protected override void Start() => Refresh();

    /// <summary>Looks at the finished levels again (the stars were started again).</summary>
    public void Refresh()
    {
        var done = Levels.Length > 0;
        foreach (var level in Levels)
            if (!LevelProgress.IsFinished(level)) done = false;
        (Shown ?? SceneObject).SetActive(done);
    }
}
