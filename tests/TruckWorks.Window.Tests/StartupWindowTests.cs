/*
 * Runs the program to its end and checks its exit code and both output streams: 0 for help and
 * version, 2 for an unknown option, 1 when the graphics cannot start. The tests without a display
 * build their environment with WithoutDisplay and go through Run. The OpenGL test needs a real X
 * server, so it uses WindowSession and its RunAnotherCopy instead.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace TruckWorks.Window.Tests;

/// <summary>What the program answers before any window: its options, and every way the graphics cannot start.</summary>
public class StartupWindowTests
{
    private static (int Code, string Stdout, string Stderr) Run(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        // Both streams are drained while the process runs; a child that filled an unread pipe
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within 60 s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// A child inherits the test's environment, so on a desktop the game would find the real
    /// display unless both variables were removed.
    /// </summary>
    private static ProcessStartInfo WithoutDisplay(params string[] args)
    {
        var info = WindowEnvironment.GameProcess(null, args);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        return info;
    }

    [ProcessFact]
    public void Help_and_version_print_and_exit_without_a_display_and_an_unknown_option_is_refused()
    {
        var help = Run(WithoutDisplay("--help"));
        Assert.Equal((0, ""), (help.Code, help.Stderr));
        Assert.StartsWith("Usage: truckworks", help.Stdout);
        foreach (var item in new[] { "--log=LEVEL", "--help", "--version", "TRUCKWORKS_LOG", "TRUCKWORKS_NETWORK", "XDG_DATA_HOME" })
            Assert.Contains(item, help.Stdout);

        var version = Run(WithoutDisplay("--version"));
        Assert.Equal((0, ""), (version.Code, version.Stderr));
        Assert.Matches(new Regex(@"^TruckWorks \d+\.\d+\.\d+\n$"), version.Stdout);

        // The valid option comes first, so the message must name the one that is at fault and not
        // simply the first argument.
        var unknown = Run(WithoutDisplay("--log=info", "--fullscreen"));
        Assert.Equal((2, ""), (unknown.Code, unknown.Stdout));
        Assert.Equal("truckworks: unknown option '--fullscreen' (truckworks --help lists the options)", unknown.Stderr.TrimEnd('\n'));
    }

    /// <summary>
    /// A null leaves that variable unset. The expected text is only the start of the message, so
    /// the last two cases stop at the colon. In the fourth, the variable holds a real line feed
    /// while the message must show a backslash and an n; printed raw, it would split the message
    /// into two lines and fail the count.
    /// </summary>
    [ProcessTheory]
    [InlineData(null, null, "TruckWorks needs a graphical display (DISPLAY is not set)")]
    [InlineData(null, "wayland-0", "TruckWorks needs an X display, and this Wayland session has none (DISPLAY is not set): install XWayland")]
    // No X server listens on these display numbers; the last two would forge a log line and clear the terminal.
    [InlineData(":4093", null, "TruckWorks cannot open the display ':4093': check that its X server is running and lets this user in")]
    [InlineData(":4242\n[error] forged line", null, "TruckWorks cannot open the display ':4242\\n[error] forged line':")]
    [InlineData(":4242\u001b[2J", null, "TruckWorks cannot open the display ':4242\\u001b[2J':")]
    public void Without_a_usable_display_the_game_says_what_is_missing_in_one_line_and_exits_with_1(string? display, string? wayland, string line)
    {
        var info = WithoutDisplay();
        if (display is not null) info.Environment["DISPLAY"] = display;
        if (wayland is not null) info.Environment["WAYLAND_DISPLAY"] = wayland;
        var (code, stdout, stderr) = Run(info);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(line, stderr);
    }

    [WindowFact]
    public void Without_GLX_or_with_an_OpenGL_older_than_3_3_the_game_says_so_in_one_line_and_exits_with_1()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "window-shots", "startup");
        // The extra argument starts the X server with GLX switched off. The braces dispose of this
        // display before the second one is started.
        using (var noGlx = WindowSession.Start(shots, "-extension GLX"))
            AssertOneLine(noGlx.RunAnotherCopy(), "has no GLX, which TruckWorks needs for OpenGL: use an X server with GLX");
        using var session = WindowSession.Start(shots);
        // The variable makes Mesa report OpenGL 2.1, below the 3.3 the game asks for, on a server
        // that does have GLX.
        AssertOneLine(session.RunAnotherCopy(("MESA_GL_VERSION_OVERRIDE", "2.1")),
            "TruckWorks needs OpenGL 3.3, which the display ':");
    }

    /// <summary>
    /// The session sets the game's log level to debug, and still standard error may hold just one
    /// non-empty line. The text is looked for anywhere in it, as one caller passes words from the
    /// middle of the message.
    /// </summary>
    private static void AssertOneLine((int Code, string Stderr) run, string text)
    {
        Assert.Equal(1, run.Code);
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(text, run.Stderr);
    }
}
