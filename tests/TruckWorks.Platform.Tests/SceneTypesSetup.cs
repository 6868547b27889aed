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
        // Known only as a type, on purpose: the loader's tests check that lists of such a type are refused.
#pragma warning disable CA2263
        SceneTypes.AddValue(typeof(SampleSettings));
#pragma warning restore CA2263
    }
}
