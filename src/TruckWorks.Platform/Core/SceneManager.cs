namespace TruckWorks.Platform.Core;

/// <summary>Scenes by build number. Both loads switch after the current frame, never in the middle of it.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildNumber) => Runtime.Current.RequestScene(buildNumber, background: false);

    /// <summary>Reads and decodes the scene off the main thread; the current scene runs until it is ready.</summary>
    public static void LoadSceneInBackground(int buildNumber) => Runtime.Current.RequestScene(buildNumber, background: true);

    public static Scene? ActiveScene => Runtime.Current.ActiveScene;

    public static int ActiveSceneNumber => Runtime.Current.ActiveScene?.BuildNumber ?? -1;

    /// <summary>
    /// False for a scene outside the build, or one left out of this run because its file or its pictures and sounds
    /// are broken; loading it does nothing. May wait for the start-up check of that scene.
    /// </summary>
    public static bool IsSceneAvailable(int buildNumber) => Runtime.Current.IsSceneAvailable(buildNumber);

    public static int SceneCountInBuild => Runtime.Current.SceneLoader?.SceneCount ?? 0;
}
