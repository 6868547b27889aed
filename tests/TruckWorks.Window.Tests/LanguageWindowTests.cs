/*
 * Starts the game with a German locale and walks through the gate, the consent question, the
 * parents' corner and the language list. The German choice is checked through the game's log, by
 * waiting for the line that names the language. The screenshots are saved for a person to look at;
 * no pixel is compared, so a wrong word on a panel would not fail the test.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>A German system: the grown-ups' words come in German, in the real window and font.</summary>
public class LanguageWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void On_a_German_system_the_gate_and_the_parents_corner_speak_German()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-german");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            // LC_ALL and LC_MESSAGES take precedence over LANG, so they are set here too;
            // otherwise values inherited from the machine running the test could decide the
            // language.
            session.LaunchGame(null, ("LANG", "de_DE.UTF-8"), ("LC_ALL", ""), ("LC_MESSAGES", ""));
            var window = session.FindGameWindow();
            session.WaitForLog("Texts in de (the system's language: 'de-DE')");
            session.WaitForLog("Grown-ups' gate asked");
            session.WaitForGame(TimeSpan.FromSeconds(1.5));
            session.Screenshot("1-gate", window);

            MenuRoute.PassGate(session, window, 1);
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            session.Screenshot("2-consent-question", window);

            session.Click(window, MenuRoute.ToWindow(MenuRoute.AcceptButton));
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            session.Click(window, MenuRoute.ToWindow(MenuRoute.SettingsButton));
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            MenuRoute.PassGate(session, window, 2);
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            session.Screenshot("3-parents-corner", window);

            // The globe in the corner's title band: every language in its own name, German lit.
            session.Click(window, MenuRoute.ToWindow(new Vector2(490, 865)));
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            session.Screenshot("4-languages", window);
            // Checked last, when the panels have all been opened, so the log covers the texts they
            // asked for.
            Assert.DoesNotContain(session.Log, l => l.Contains("text table", StringComparison.Ordinal));
        }
        finally
        {
            // Runs when a wait or an assertion throws as well, and before the session is disposed,
            // so a failed run still shows the game's log.
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
