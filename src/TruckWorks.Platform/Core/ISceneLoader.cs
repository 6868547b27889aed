namespace TruckWorks.Platform.Core;

/// <summary>A scene read and checked, with its assets decoded, ready to be built on the main thread.</summary>
public abstract class PreparedScene
{
    public abstract int BuildNumber { get; }
    public abstract string Name { get; }
}

/// <summary>Where scenes come from. <see cref="Prepare"/> may run off the main thread; <see cref="Build"/> never does.</summary>
public interface ISceneLoader
{
    int SceneCount { get; }

    /// <summary>Reads, validates and decodes; throws <see cref="SceneLoadException"/> naming every problem.</summary>
    PreparedScene Prepare(int buildNumber);

    /// <summary>
    /// Reads and validates without decoding pictures or sounds, cheaply enough for start-up; throws
    /// <see cref="SceneLoadException"/> naming every problem. Scenes made in code have nothing to check.
    /// </summary>
    void Check(int buildNumber) { }

    /// <summary>Scenes 0 to this minus one are the ones the game cannot run without; a broken later scene is left out.</summary>
    int RequiredScenes => SceneCount;

    /// <summary>Creates the scene's objects and components. Nothing wakes until this returns.</summary>
    void Build(PreparedScene prepared, Scene scene, Runtime runtime);
}

public sealed class SceneLoadException(string message) : Exception(message);
