using System.Globalization;
using TruckWorks.Game;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Backends.Raylib;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;

namespace TruckWorks;

internal static class Program
{
    private static readonly AppIdentity App = new("TruckWorks", "TruckWorks", "TruckWorks", "TRUCKWORKS_");

    private static int Main(string[] args)
    {
        switch (CommandLine.Parse(args))
        {
            case { What: CommandLine.Action.Help }:
                Console.Out.WriteLine(CommandLine.Help);
                return 0;
            case { What: CommandLine.Action.Version }:
                Console.Out.WriteLine($"{App.Name} {ParentsCorner.Version}");
                return 0;
            case { What: CommandLine.Action.Refuse, Problem: var refused }:
                Console.Error.WriteLine(refused);
                return 2;
        }

        NativeHeap.ReturnLargeBlocks();
        // Raylib kills the process when the display, GLX or OpenGL 3.3 is missing, so look first.
        if (RaylibBackend.DisplayProblem(App.Name) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var logVariable = App.Variable(ConsoleLevel.VariableName);
        var console = ConsoleLevel.Choose(args, logVariable, Environment.GetEnvironmentVariable(logVariable), out var levelProblem);
        // Until the host takes over the log, startup messages go to the console.
        Log.SetSinks(new ConsoleSink(console));
        if (levelProblem is not null) Log.Warning(levelProblem);
        GameHost? host = null;
        var code = 0;
        try
        {
            // Before the window opens, so a broken installation does not flash one. The first scene is read and
            // decoded while the window opens, which needs the game's component types known first.
            var content = ContentLocator.Find();
            GameSceneTypes.Register();
            var options = new HostOptions
            {
                App = App,
                ContentRoot = content,
                ConsoleLevel = console,
                Preload = ScenePreload.Start(content, RequestedScene()),
                RandomSeed = RequestedSeed(),
            };
            host = GameHost.Create(() => OpenWindow(content), options, new SystemUrlOpener());
            host.Start(StartScene());
            host.Run();
        }
        catch (CannotStartException e)
        {
            Console.Error.WriteLine(LogText.Clean(e.Message, LogText.MaxLineLength));
            code = 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(OneLine(e));
            code = 1;
        }
        finally
        {
            try
            {
                host?.Dispose();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine(OneLine(e));
                code = 1;
            }
        }
        return code;
    }

    // The font ships in the content folder, so text looks the same on every system.
    private static RaylibBackend OpenWindow(string content) =>
        RaylibBackend.TryCreate(out var error, App.Name, App.WindowClass, Path.Combine(content, "icons", "truckworks-256.png"),
            Path.Combine(content, "fonts", "DejaVuSans-Bold.ttf"))
        ?? throw new CannotStartException(error ?? "The window could not be opened");

    // Window tests open a scene that no menu item leads to (the last level) directly; anything else starts
    // at the first screen.
    private static int StartScene()
    {
        var scene = RequestedScene();
        return scene < SceneManager.SceneCountInBuild ? scene : 0;
    }

    // Window tests play a run whose grown-ups' sums they can work out; anything else is unpredictable.
    private static int? RequestedSeed() =>
        int.TryParse(Environment.GetEnvironmentVariable(App.Variable("SEED")), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed : null;

    private static int RequestedScene() =>
        int.TryParse(Environment.GetEnvironmentVariable(App.Variable("START_SCENE")), NumberStyles.None, CultureInfo.InvariantCulture, out var scene)
            ? scene : 0;

    private static string OneLine(Exception e)
    {
        // The top frame of the trace, which survives ahead-of-time compilation where the method's metadata may not.
        var top = e.StackTrace?.TrimStart().Split('\n', 2)[0] ?? "";
        var where = top.StartsWith("at ", StringComparison.Ordinal) ? $" (in {top[3..].Split('(')[0].Trim()})" : "";
        var message = LogText.Clean(e.Message.ReplaceLineEndings(" | "), LogText.MaxLineLength);
        return $"{App.Name} stopped: {e.GetType().Name}: {message}{where}";
    }
}
