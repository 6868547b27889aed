using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Tests;

public class GameSceneTypesTests
{
    [Fact]
    public void Every_component_of_the_game_is_in_the_table()
    {
        var missing = typeof(GameSceneTypes).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract)
            .Except(SceneTypes.ComponentTypes)
            .Select(t => $"SceneTypes.AddComponent<{t.Name}>();")
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList();
        Assert.True(missing.Count == 0, $"GameSceneTypes.Register lacks: {string.Join(" ", missing)}");
    }
}
