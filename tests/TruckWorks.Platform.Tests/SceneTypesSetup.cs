using System.Runtime.CompilerServices;
using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tests.Content;

namespace TruckWorks.Platform.Tests;

internal static class SceneTypesSetup
{
    // The tests' own components and sample types, for the scene files the tests write.
    [ModuleInitializer]
    internal static void Register()
    {
        foreach (var type in typeof(SceneTypesSetup).Assembly.GetTypes())
            if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract) SceneTypes.AddComponent(type);
        SceneTypes.AddValue<SampleSettings>();
    }
}
