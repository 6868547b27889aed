namespace TruckWorks.Game.Tests;

/// <summary>Every level by its scene number and the name its star and sticker go under, for tests that play them all.</summary>
public static class LevelScenes
{
    public static readonly (int Scene, string Level)[] All =
        [(4, "cleaning"), (5, "cutting"), (6, "collecting"), (7, "fire_brigade"), (8, "road_water"), (9, "draining")];

    public static TheoryData<int, string> Each()
    {
        var data = new TheoryData<int, string>();
        foreach (var (scene, level) in All) data.Add(scene, level);
        return data;
    }
}
