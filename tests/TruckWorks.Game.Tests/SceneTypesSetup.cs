using System.Runtime.CompilerServices;

namespace TruckWorks.Game.Tests;

internal static class SceneTypesSetup
{
    // The executable registers the game's components as it starts; the tests do it as their assembly loads.
    [ModuleInitializer]
    internal static void Register() => GameSceneTypes.Register();
}
