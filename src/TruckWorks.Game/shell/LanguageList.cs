using TruckWorks.Platform.Core;
using TruckWorks.Platform.Localization;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The list of languages in the grown-ups' corner, each button written in its own language. A choice shows at
/// once everywhere and is kept for later runs; the button of the language shown is lit.
/// </summary>
public class LanguageList : Component
{
    /// <summary>The buttons' pictures, in the order of <see cref="Languages"/>.</summary>
    public Image[] Buttons = [];
    public string[] Languages = [];

    static readonly Color32 Lit = new(255, 201, 40, 255);

    protected override void OnEnable() => Mark();

    /// <summary>A language button: shows that language and closes the list.</summary>
    public void Choose(string language)
    {
        Texts.Choose(language);
        Mark();
        SceneObject.SetActive(false);
    }

    void Mark()
    {
        for (var i = 0; i < Buttons.Length && i < Languages.Length; i++)
            if (Buttons[i] != null) Buttons[i].Color = Languages[i] == Texts.Language ? Lit : Color32.White;
    }
}
