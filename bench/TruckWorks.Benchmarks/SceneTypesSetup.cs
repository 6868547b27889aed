using System.Runtime.CompilerServices;
using TruckWorks.Game;

namespace TruckWorks.Benchmarks;

internal static class SceneTypesSetup
{
    // The executable registers the game's components as it starts; the benchmarks do it as their assembly loads.
    [ModuleInitializer]
    internal static void Register() => GameSceneTypes.Register();
}
