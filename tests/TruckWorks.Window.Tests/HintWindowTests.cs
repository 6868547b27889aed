using System.Numerics;
using Xunit.Abstractions;
using static TruckWorks.Window.Tests.MenuRoute;

namespace TruckWorks.Window.Tests;

/// <summary>The helping hand in the real window: after a few idle seconds it taps the forward arrow, beside it.</summary>
public class HintWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up): the forward arrow of the cutting level, and a point on the palm of
    // the hand that taps it from above.
    private static readonly Vector2 ForwardButton = new(390, 120);
    private static readonly Vector2[] Palm = [new(380, 372), new(380, 382), new(395, 378)];

    private static bool Skin((int R, int G, int B) c) => c.R > 225 && c.G is > 185 and < 235 && c.B is > 135 and < 205;

    [WindowFact]
    public void After_four_idle_seconds_the_hand_taps_the_forward_arrow_without_covering_it()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-hint");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            session.LaunchGame(startScene: 5);
            var window = session.FindGameWindow();
            session.WaitInScene(5, TimeSpan.FromSeconds(1.5));
            var before = session.Screenshot("1-no-hand-yet", window);
            session.WaitForGame(TimeSpan.FromSeconds(4.5));
            var after = session.Screenshot("2-the-hand", window);

            Assert.All(Palm, p => Assert.False(Skin(Pixel(before, p)), $"a hand already at {p}: {before}"));
            Assert.Contains(Palm, p => Skin(Pixel(after, p)));
            // The arrow itself is not covered: its middle looks as it did.
            var arrowBefore = Pixel(before, ForwardButton);
            var arrowAfter = Pixel(after, ForwardButton);
            Assert.True(Math.Abs(arrowBefore.R - arrowAfter.R) + Math.Abs(arrowBefore.G - arrowAfter.G) + Math.Abs(arrowBefore.B - arrowAfter.B) < 60,
                $"the arrow changed under the hand ({arrowBefore} then {arrowAfter}): {after}");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
