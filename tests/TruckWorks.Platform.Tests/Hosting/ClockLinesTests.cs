using System.Globalization;
using System.Text.RegularExpressions;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Tests.Hosting;

public class ClockLinesTests
{
    [Fact]
    public void A_line_every_tenth_of_a_second_of_game_time_with_the_time_spent_in_the_scene()
    {
        var capture = new CaptureSink();
        Log.SetSinks(capture);
        try
        {
            var clock = new Clock();
            var lines = new ClockLines(clock);
            var menu = new Scene(2, "MainMenu");
            var level = new Scene(5, "Cutting");
            // Slow frames count as game time only up to the clock's cap, and the lines follow game time.
            for (var i = 0; i < 60; i++)
            {
                clock.Advance(i < 30 ? 1f / 60f : 0.5f);
                lines.AfterFrame(i < 45 ? menu : level);
            }

            var logged = capture.Entries.Select(e => e.Message).ToList();
            Assert.All(capture.Entries, e => Assert.Equal(LogLevel.Debug, e.Level));
            var gameTime = 30 / 60.0 + 30 * Clock.MaxFrameTime;
            Assert.InRange(logged.Count, (int)(gameTime / ClockLines.Interval) - 1, (int)(gameTime / ClockLines.Interval) + 1);
            Assert.Equal("Clock: frame 1, 0.02 s, scene 2 for 0.00 s", logged[0]);
            var firstInLevel = logged.First(l => l.Contains("scene 5", StringComparison.Ordinal));
            // The scene's time starts at its first frame; lines keep their own beat, so the first is within one interval.
            Assert.Matches(@"scene 5 for 0\.(0\d|10) s$", firstInLevel);
            // The level began at its first frame (the 46th): 30 frames of 1/60 s, then 16 at the cap.
            var last = Regex.Match(logged[^1], @"^Clock: frame \d+, ([\d.]+) s, scene 5 for ([\d.]+) s$");
            Assert.True(last.Success, logged[^1]);
            var began = double.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture) - double.Parse(last.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.Equal(30 / 60.0 + 16 * Clock.MaxFrameTime, began, 0.011);
        }
        finally
        {
            Log.SetSinks();
        }
    }
}
