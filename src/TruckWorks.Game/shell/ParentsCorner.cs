using System.Reflection;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The grown-ups' settings of the menu, behind the gate: marks the stored consent answer (anything but 1 asks
/// for non-personalised ads, so that one is marked then) and shows the game's version.
/// </summary>
public class ParentsCorner : Component
{
    public SceneObject? PersonalisedMark;
    public SceneObject? NonPersonalisedMark;
    public Text? VersionText;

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
        VersionText?.SetKey("corner.version", ("version", Version));
        Refresh();
    }

    /// <summary>Bound after the consent buttons' own handlers, so the mark follows the answer just stored.</summary>
    public void Refresh()
    {
        var personalised = Preferences.GetInt("ConsentSet", 0) == 1;
        PersonalisedMark?.SetActive(personalised);
        NonPersonalisedMark?.SetActive(!personalised);
    }
}
