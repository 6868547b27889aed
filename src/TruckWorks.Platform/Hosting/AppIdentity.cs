namespace TruckWorks.Platform.Hosting;

/// <summary>
/// Who the engine runs as. The executable names it; the engine only passes it on to the window, the messages,
/// the data folder and the environment variables it reads.
/// </summary>
/// <param name="Name">Shown to the player: the window's title, messages, the ads' stand-in picture.</param>
/// <param name="DataFolderName">The folder under the user's data folder.</param>
/// <param name="WindowClass">The window's class, which desktop entries match (StartupWMClass).</param>
/// <param name="EnvironmentPrefix">Put before the names of the variables the engine reads, such as <c>LOG</c>.</param>
public sealed record AppIdentity(string Name, string DataFolderName, string WindowClass, string EnvironmentPrefix)
{
    /// <summary>What tests and tools run as when they name nothing.</summary>
    public static AppIdentity Unnamed { get; } = new("Game", "Game", "Game", "GAME_");

    /// <summary>The full name of one of the engine's environment variables.</summary>
    public string Variable(string name) => EnvironmentPrefix + name;
}
