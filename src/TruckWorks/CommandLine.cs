using TruckWorks.Platform.Logging;

namespace TruckWorks;

/// <summary>What the command line asks for. The man page (tools/packaging/truckworks.6) says the same as <see cref="Help"/>.</summary>
internal sealed record CommandLine(CommandLine.Action What, string? Problem = null)
{
    public enum Action { Play, Help, Version, Refuse }

    public const string Help = """
        Usage: truckworks [--log=LEVEL]
               truckworks --help | --version
        A construction-truck game for small children: drive the trucks with the big buttons on the screen.

        Options:
          --log=LEVEL   show the log on standard error from LEVEL up: debug, info, warning (the default) or error
          -h, --help    print this help and exit
          --version     print the version and exit

        Environment:
          TRUCKWORKS_LOG=LEVEL         as --log; the option wins
          TRUCKWORKS_NETWORK=STATE     act as if the network were offline, carrier or lan, instead of asking the system
          TRUCKWORKS_START_SCENE=N     open scene N instead of the first screen (for tests)
          TRUCKWORKS_SEED=N            draw the grown-ups' sums from seed N, the same each run (for tests)
          TRUCKWORKS_FRAME_STATS=1     log the frame rate every 5 seconds (for measuring)
          XDG_DATA_HOME                the settings are kept in $XDG_DATA_HOME/TruckWorks, without it in
                                       ~/.local/share/TruckWorks

        Needs an X display (X11, or XWayland on Wayland) with OpenGL 3.3. Exits with 1 when the game cannot start,
        with 2 for an option it does not know.
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var what = Action.Play;
        foreach (var a in args)
        {
            if (a is "--help" or "-h") what = Action.Help;
            else if (a == "--version") what = what == Action.Help ? what : Action.Version;
            else if (a.StartsWith(ConsoleLevel.Flag, StringComparison.Ordinal)) continue;
            // Older macOS hands an app opened from the Finder its process serial number.
            else if (OperatingSystem.IsMacOS() && a.StartsWith("-psn_", StringComparison.Ordinal)) continue;
            else
                return new CommandLine(Action.Refuse,
                    $"truckworks: {(a.StartsWith('-') ? "unknown option" : "unexpected argument")} {LogText.Quote(a)} (truckworks --help lists the options)");
        }
        return new CommandLine(what);
    }
}
