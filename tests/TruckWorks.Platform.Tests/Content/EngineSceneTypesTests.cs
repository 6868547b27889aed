using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tests.Content;

public class EngineSceneTypesTests
{
    [Fact]
    public void Every_component_of_the_engine_is_in_the_table()
    {
        var missing = typeof(Component).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract)
            .Except(SceneTypes.ComponentTypes)
            .Select(t => $"SceneTypes.AddComponent<{t.Name}>();")
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList();
        Assert.True(missing.Count == 0, $"EngineSceneTypes.Register lacks: {string.Join(" ", missing)}");
    }
}
