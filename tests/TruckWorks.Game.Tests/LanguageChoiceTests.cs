/*
 * Checks the choice of language through the real menu: the texts on screen, the stored preference
 * and the gate that guards the settings. The first test picks a language in the corner, then
 * restarts twice, once with that choice kept and once with an unknown value stored. The second
 * sets each language directly and opens the gate in it. Both read texts through scene paths, so
 * they depend on the names of the objects in the corner and on the gate's panel.
 */
using System.Text.RegularExpressions;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Localization;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>The grown-ups' choice of language in the parents' corner.</summary>
public class LanguageChoiceTests
{
    const string Corner = "/Canvas/Setting_PopUp";

    static string Shown(GameRun run, string path) => run.Host.Find(path).GetComponent<Text>()!.Content;

    /// <summary>
    /// Object names use an underscore where the language code has a hyphen, so pt-BR is looked up
    /// as Lang_pt_BR. The language in use is the one whose colour is not white.
    /// </summary>
    static Color32 Colour(GameRun run, string language) =>
        run.Host.Find($"{Corner}/Languages/Panel/Lang_{language.Replace('-', '_')}").GetComponent<Image>()!.Color;

    [Fact]
    public void A_language_chosen_in_the_corner_shows_at_once_and_is_kept_over_a_restart()
    {
        // Not a using declaration, because Restart gives a run that replaces this one. The finally
        // block disposes whichever run is current.
        var run = GameRun.Fresh().ToMenu();
        try
        {
            run.ClickPastGate("/Canvas/Settings_Btn");
            Assert.Equal("For grown-ups", Shown(run, $"{Corner}/Panel/Title"));

            run.Host.Click($"{Corner}/Panel/Language_Btn");
            Assert.True(run.Host.Find($"{Corner}/Languages").ActiveSelf);
            Assert.NotEqual(Color32.White, Colour(run, "en"));
            Assert.Equal(Color32.White, Colour(run, "uk"));
            // Each language is written in its own name, whatever the language shown.
            Assert.Equal("Українська", Shown(run, $"{Corner}/Languages/Panel/Lang_uk/Name"));

            run.Host.Click($"{Corner}/Languages/Panel/Lang_uk");
            Assert.False(run.Host.Find($"{Corner}/Languages").ActiveSelf);
            Assert.Equal("Для дорослих", Shown(run, $"{Corner}/Panel/Title"));
            Assert.Equal("Українська", Shown(run, $"{Corner}/Languages/Panel/Lang_uk/Name"));
            Assert.Equal("Мова", Shown(run, $"{Corner}/Languages/Panel/Title"));
            Assert.Equal("Вийти з гри?", Shown(run, "/Canvas/Exit_PopUp/Panel/Title"));
            Assert.StartsWith("Версія ", Shown(run, $"{Corner}/Panel/Version"));
            run.Host.Step();
            Assert.Equal("uk", run.Host.Preferences.GetString(Texts.PreferenceKey));

            run = run.Restart().ToMenu();
            Assert.Equal("uk", Texts.Language);
            Assert.Equal("Для дорослих", Shown(run, $"{Corner}/Panel/Title"));

            // A value this game does not know (a later version's language, a hand-edited file): the system's.
            run.Host.Preferences.SetString(Texts.PreferenceKey, "tlh");
            run = run.Restart().ToMenu();
            Assert.Equal("en", Texts.Language);
            Assert.Equal("For grown-ups", Shown(run, $"{Corner}/Panel/Title"));
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void The_gate_says_what_it_guards_in_each_language_and_its_sum_and_keys_stay_western_digits()
    {
        using var run = GameRun.Fresh().ToMenu();
        // Matches a question such as "12 + 7 =". The class [0-9] is deliberate: in .NET \d would
        // also accept the digits of other scripts.
        var sum = new Regex(@"^[0-9]+ \+ [0-9]+ =$");
        foreach (var language in new[] { "en", "de", "fr", "es", "pt-BR", "it", "nl", "pl", "tr", "ru", "uk" })
        {
            Texts.Choose(language);
            run.Host.Click("/Canvas/Settings_Btn");
            var gate = run.Gate;
            var panel = gate.Gate!.FindChild("Panel")!;
            Assert.Equal(Texts.Get("gate.settings"), gate.Guards!.Content);
            // Catches a language whose gate text is missing and falls back to the English words.
            if (language != "en") Assert.DoesNotContain("Grown-ups", gate.Guards.Content, StringComparison.Ordinal);
            Assert.Matches(sum, gate.Question!.Content);
            for (var d = 0; d <= 9; d++)
                Assert.Equal(d.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.FindChild($"Digit_{d}/Label")!.GetComponent<Text>()!.Content);
            // Integer division gives the tens digit: for an answer of 17 this presses 1, which
            // begins the right answer and leaves it unfinished, so there is something on the
            // display to read.
            run.Host.Click(panel.FindChild($"Digit_{gate.Asked.Answer / 10}")!);
            Assert.Matches("^[0-9]", gate.Display!.Content);
            // The gate is closed so that the next round's click opens it afresh in the next
            // language.
            gate.Close();
        }
    }
}
