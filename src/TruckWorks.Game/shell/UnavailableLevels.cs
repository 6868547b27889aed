using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// Level selection: a card whose level is left out of this run (its files are broken) is switched off, drawn
/// faded, and wears a no-entry sign that bounces with a click when tapped. The row still scrolls over it.
/// </summary>
public class UnavailableLevels : Component
{
    static readonly Vector3 Bounced = new(1.2f, 1.2f, 1f);

    /// <summary>The level cards, and the scene number each one opens.</summary>
    public Button[] Cards = [];
    public int[] Scenes = [];

    /// <summary>A hidden sign (an image with a button) that each unavailable card gets a copy of.</summary>
    public SceneObject? Sign;

    protected override void Start()
    {
        if (Sign == null) return;
        for (var i = 0; i < Cards.Length && i < Scenes.Length; i++)
        {
            if (Cards[i] == null || SceneManager.IsSceneAvailable(Scenes[i])) continue;
            // The card keeps catching touches, so a drag that starts on it still scrolls the row.
            Cards[i].Interactable = false;
            var sign = Instantiate(Sign, Cards[i].SceneObject);
            sign.Name = Sign.Name;
            sign.Transform.LocalPosition = Vector3.Zero;
            sign.SetActive(true);
            sign.GetComponent<Button>()?.OnClick.AddListener(() => Refused(sign));
        }
    }

    static void Refused(SceneObject sign)
    {
        Sounds.Play(Sounds.Click);
        Tweens.KillAll(sign);
        sign.Transform.LocalScale = Vector3.One;
        sign.TweenScale(Bounced, 0.12f).SetLoops(2, LoopKind.Yoyo);
    }
}
