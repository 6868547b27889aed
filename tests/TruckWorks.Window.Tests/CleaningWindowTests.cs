using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;
using static TruckWorks.Window.Tests.MenuRoute;

namespace TruckWorks.Window.Tests;

/// <summary>The cleaning level in the real window, opened directly and driven with held presses.</summary>
public class CleaningWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up) of the buttons on the way.
    private static readonly Vector2 RightButton = new(380, 115);
    private static readonly Vector2 LeftButton = new(160, 115);
    private static readonly Vector2 DownButton = new(1540, 115);

    // World to virtual screen: 100 pixels a unit, the camera at (cameraX, 0).
    private static Vector2 WorldToVirtual(float x, float y, float cameraX) => new((x - cameraX) * 100f + 960f, y * 100f + 540f);

    [WindowFact]
    public void Driving_right_leaves_clean_floor_behind_the_brush()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-cleaning");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            // Straight into the level; the game logs its frame rate every 5 s with this set.
            session.LaunchGame(4, ("TRUCKWORKS_FRAME_STATS", "1"));
            var window = session.FindGameWindow();
            // The progress bar slides in and the first stamps are made.
            session.WaitInScene(4, TimeSpan.FromSeconds(1.5));
            var before = session.Screenshot("1-level", window);

            // From x -5.5 the truck reaches 5.5 in 5 s; the camera stops at 2.4, the brush has swept y -1.8 from x -3.2.
            session.Hold(window, ToWindow(RightButton), TimeSpan.FromSeconds(5));
            session.WaitForGame(TimeSpan.FromSeconds(0.3));
            var after = session.Screenshot("2-driven-right", window);

            // The swept band between the start and the truck's back, against the same band before and the dirt below it.
            var swept = Brightness(after, -2.2f, 2.2f, -2.1f, -1.5f, cameraX: 2.4f);
            var sameBefore = Brightness(before, -2.2f, 2.2f, -2.1f, -1.5f, cameraX: -2.4f);
            var below = Brightness(after, -2.2f, 2.2f, -3.2f, -2.8f, cameraX: 2.4f);
            output.WriteLine($"Brightness of the swept band {swept:F0} (before {sameBefore:F0}), of the dirt below it {below:F0}");
            Assert.True(swept > sameBefore + 30, $"The floor behind the brush is no cleaner than before ({sameBefore:F0} then {swept:F0}): {after}");
            Assert.True(swept > below + 30, $"The floor behind the brush looks like the dirt beside it ({swept:F0} and {below:F0}): {after}");

            // Some more driving, so the frame rate is seen over whole periods of cleaning.
            session.Hold(window, ToWindow(DownButton), TimeSpan.FromSeconds(0.6));
            session.Hold(window, ToWindow(LeftButton), TimeSpan.FromSeconds(7));
            session.Screenshot("3-driven-back", window);
            session.WaitForGame(TimeSpan.FromSeconds(0.5));
            foreach (var line in session.Log.Where(l => l.Contains("Frame rate", StringComparison.Ordinal)))
                output.WriteLine(line);
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }

    // Mean grey level (0 to 255) of a world box as the window shows it.
    private static double Brightness(string png, float x0, float x1, float y0, float y1, float cameraX)
    {
        var a = ToWindow(WorldToVirtual(x0, y1, cameraX));
        var b = ToWindow(WorldToVirtual(x1, y0, cameraX));
        var crop = string.Create(CultureInfo.InvariantCulture, $"{(int)(b.X - a.X)}x{(int)(b.Y - a.Y)}+{(int)a.X}+{(int)a.Y}");
        var info = new ProcessStartInfo("convert") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { png, "-crop", crop, "+repage", "-colorspace", "Gray", "-format", "%[fx:255*mean]", "info:" })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"convert failed on {png}");
        return double.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }
}
