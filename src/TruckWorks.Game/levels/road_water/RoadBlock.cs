using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Levels.RoadWater;

/// <summary>The road block at the left end: it goes away once all four pools are drawn in, so the way out shows.</summary>
public class RoadBlock : Component
{
    protected override void Update()
    {
        if (WaterPipe_working.instance is { scene_chk: true }) SceneObject.SetActive(false);
    }
}
