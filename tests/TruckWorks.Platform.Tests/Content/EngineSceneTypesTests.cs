using System.Reflection;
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

    [Fact]
    public void Every_static_reset_belongs_to_a_registered_component()
    {
        // A new run calls the [ResetOnNewRun] methods of registered components only.
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var strays = typeof(Component).Assembly.GetTypes()
            .Where(t => t.GetMethods(statics).Any(m => m.GetCustomAttribute<ResetOnNewRunAttribute>() is not null))
            .Except(SceneTypes.ComponentTypes)
            .Select(t => t.FullName)
            .ToList();
        Assert.True(strays.Count == 0, $"[ResetOnNewRun] outside EngineSceneTypes's components, never called: {string.Join(", ", strays)}");
    }
}
