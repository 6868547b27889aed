using System.Reflection;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The grown-ups' settings of the menu, behind the gate: marks the stored consent answer (anything but 1 asks
/// for non-personalised ads, so that one is marked then), the volume, the end of play, starting the stars
/// again, and the game's version.
/// </summary>
public class ParentsCorner : Component
{
    public SceneObject? PersonalisedMark;
    public SceneObject? NonPersonalisedMark;
    public Text? VersionText;

    /// <summary>One mark per volume step, quietest first.</summary>
    public SceneObject[] VolumeMarks = [];

    /// <summary>One mark per end-of-play choice, in the order of <see cref="PlayTime.Choices"/>.</summary>
    public SceneObject[] PlayTimeMarks = [];

    /// <summary>The menu's trophy, taken away at once when the stars start again.</summary>
    public LevelStar? Trophy;

    /// <summary>The version the game was built as, without the build's source revision.</summary>
    public static string Version
    {
        get
        {
            var info = typeof(ParentsCorner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(info)) return typeof(ParentsCorner).Assembly.GetName().Version?.ToString(3) ?? "";
            var plus = info.IndexOf('+');
            return plus < 0 ? info : info[..plus];
        }
    }

    protected override void OnEnable()
    {
        if (VersionText != null) VersionText.Content = "Version " + Version;
        Refresh();
    }

    /// <summary>Bound after the consent buttons' own handlers, so the mark follows the answer just stored.</summary>
    public void Refresh()
    {
        var personalised = Preferences.GetInt("ConsentSet", 0) == 1;
        PersonalisedMark?.SetActive(personalised);
        NonPersonalisedMark?.SetActive(!personalised);
        Mark(VolumeMarks, GameVolume.Step - 1);
        Mark(PlayTimeMarks, Array.IndexOf(PlayTime.Choices, PlayTime.LimitMinutes));
    }

    /// <summary>A volume button: its step, from 1 (quiet) up.</summary>
    public void ChooseVolume(int step)
    {
        Sounds.Play(Sounds.Click);
        GameVolume.Set(step);
        Refresh();
    }

    /// <summary>An end-of-play button, by its place in <see cref="PlayTime.Choices"/> (0: off).</summary>
    public void ChoosePlayTime(int choice)
    {
        Sounds.Play(Sounds.Click);
        if (choice >= 0 && choice < PlayTime.Choices.Length) PlayTime.Choose(PlayTime.Choices[choice]);
        Refresh();
    }

    /// <summary>Behind its own gate: every star and the trophy go, to be earned again.</summary>
    public void StartStarsAgain()
    {
        LevelProgress.ClearAll();
        Trophy?.Refresh();
    }

    static void Mark(SceneObject[] marks, int chosen)
    {
        for (var i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == chosen);
    }
}
