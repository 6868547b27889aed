using System.Globalization;
using TruckWorks.Platform.Backends.Raylib;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;

namespace TruckWorks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Raylib kills the process when it starts without a display, so look first.
        if (RaylibBackend.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var console = ConsoleLevel.Choose(args, Environment.GetEnvironmentVariable(ConsoleLevel.EnvironmentVariable), out var levelProblem);
        // Until the host takes over the log, startup messages go to the console.
        Log.SetSinks(new ConsoleSink(console));
        if (levelProblem is not null) Log.Warning(levelProblem);
        GameHost? host = null;
        var code = 0;
        try
        {
            // Before the window opens, so a broken installation does not flash one.
            var options = new HostOptions { ContentRoot = ContentLocator.Find(), ConsoleLevel = console };
            host = GameHost.Create(OpenWindow, options, new SystemUrlOpener());
            host.Start(StartScene());
            host.Run();
        }
        catch (CannotStartException e)
        {
            Console.Error.WriteLine(e.Message);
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

    private static RaylibBackend OpenWindow() =>
        RaylibBackend.TryCreate(out var error) ?? throw new CannotStartException(error ?? "The window could not be opened");

    // Window tests open a scene that no menu item leads to (the last level) directly; anything else starts
    // at the first screen.
    private static int StartScene()
    {
        var value = Environment.GetEnvironmentVariable("TRUCKWORKS_START_SCENE");
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var scene)
            && scene < SceneManager.SceneCountInBuild ? scene : 0;
    }

    private static string OneLine(Exception e)
    {
        var where = e.TargetSite is { } site ? $" (in {site.DeclaringType?.Name}.{site.Name})" : "";
        var message = e.Message.ReplaceLineEndings(" | ");
        return $"TruckWorks stopped: {e.GetType().Name}: {message}{where}";
    }
}
