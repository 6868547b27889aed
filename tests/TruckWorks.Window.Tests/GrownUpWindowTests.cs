/*
 * Plays a first run of the game in one session and checks by colour which panel is open. One
 * virtual-screen point lies inside the wide panels' title band but outside the narrower gate, so
 * blue there means the gate has given way to the panel behind it. The test expects no blue, then
 * blue, once for the consent question and once for the parents' corner. The steps depend on each
 * other: the consent question must be accepted before the settings button is clicked.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>A grown-up at the real window: through the gate to the consent question, then to the parents' corner.</summary>
public class GrownUpWindowTests(ITestOutputHelper output)
{
    // Left of the gate's panel but inside the taller panels of the consent question and the parents' corner,
    // in their blue title band.
    private static readonly Vector2 WideTitleBand = new(350, 880);
    private static readonly (int R, int G, int B) TitleBlue = (60, 141, 255);

    /// <summary>
    /// Adds up the differences of the three channels, so small shifts in shade still match: (70,
    /// 150, 250) against TitleBlue gives 10 + 9 + 5 = 24 and passes, while mid grey (128, 128, 128)
    /// gives 208 and fails.
    /// </summary>
    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 40;

    [WindowFact]
    public void A_grown_up_clicks_through_the_gate_to_the_consent_question_and_the_parents_corner()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-grown-ups");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            session.LaunchGame();
            var window = session.FindGameWindow();
            session.WaitForLog("Grown-ups' gate asked");
            session.WaitForGame(TimeSpan.FromSeconds(1.5));
            var gate = session.Screenshot("1-gate", window);
            // This negative check gives the next one its meaning: had the point been blue already,
            // blue after the gate would prove nothing.
            Assert.False(Near(MenuRoute.Pixel(gate, WideTitleBand), TitleBlue), $"The first run shows more than the gate: {gate}");

            MenuRoute.PassGate(session, window, 1);
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            var question = session.Screenshot("2-consent-question", window);
            Assert.True(Near(MenuRoute.Pixel(question, WideTitleBand), TitleBlue), $"The consent question did not follow the gate: {question}");

            session.Click(window, MenuRoute.ToWindow(MenuRoute.AcceptButton));
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            session.Click(window, MenuRoute.ToWindow(MenuRoute.SettingsButton));
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            var again = session.Screenshot("3-gate-before-the-corner", window);
            Assert.False(Near(MenuRoute.Pixel(again, WideTitleBand), TitleBlue), $"Settings opened without the gate: {again}");

            // The settings button raises the gate a second time in this session, hence 2 where the
            // first pass gave 1.
            MenuRoute.PassGate(session, window, 2);
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            var corner = session.Screenshot("4-parents-corner", window);
            Assert.True(Near(MenuRoute.Pixel(corner, WideTitleBand), TitleBlue), $"The parents' corner did not open: {corner}");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
