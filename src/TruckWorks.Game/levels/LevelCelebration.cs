using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels;

/// <summary>
/// The end of every level: once the level says it is finished, the truck's sticker pops up, the horn
/// honks, confetti falls and the next button bounces, all staying until the child presses Next. The level
/// is marked finished, which puts its star on the level-selection card.
/// </summary>
public class LevelCelebration : Component
{
    public SceneObject? Next;

    /// <summary>The level's name in <see cref="LevelProgress"/>.</summary>
    public string Level = "";

    public SceneObject? Sticker;

    /// <summary>The sticker of the truck this level drives.</summary>
    public Sprite? Picture;

    /// <summary>Holds the confetti: every particle effect under it plays.</summary>
    public SceneObject? Confetti;

    /// <summary>Stands in for the next level once today's play time is up.</summary>
    public RestScreen? Rest;

    /// <summary>How long the child enjoys the sticker and the confetti before the rest screen.</summary>
    public float RestAfter = 3f;

    public bool Celebrating { get; private set; }

    LevelState? _level;
    Action? _celebrate;

    protected override void Start()
    {
        _level = LevelState.Current;
        if (_level == null) return;
        _level.Finished += _celebrate ??= Celebrate;
        if (_level.IsFinished) Celebrate();
    }

    protected override void OnDestroy()
    {
        if (_level != null && _celebrate != null) _level.Finished -= _celebrate;
    }

    void Celebrate()
    {
        if (Celebrating) return;
        Celebrating = true;
        LevelProgress.MarkFinished(Level);
        sound_controller.instance?.playsound(TouchSounds.Horn);
        if (Confetti != null)
            foreach (var child in Confetti.Transform.Children)
                child.SceneObject.GetComponent<ParticleEffect>()?.Play();
        if (Sticker != null)
        {
            if (Picture != null && Sticker.GetComponent<Image>() is { } image) image.Sprite = Picture;
            Sticker.SetActive(true);
            Sticker.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            Sticker.TweenScale(Vector3.One, 0.6f).SetEase(Ease.OutBack);
            Sticker.Transform.LocalEulerAngles = new Vector3(0f, 0f, -4f);
            Sticker.TweenLocalRotation(new Vector3(0f, 0f, 4f), 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.Yoyo);
        }
        if (PlayTime.IsUp && Rest != null && Next != null)
        {
            // No way on for the child: after the sticker, the rest, and only a grown-up leads on to Next's level.
            var next = Next;
            next.SetActive(false);
            Invoke(() => Rest.Show(() => next.GetComponent<Button>()?.OnClick.Invoke()), RestAfter);
            return;
        }
        Next?.TweenScale(new Vector3(1.15f, 1.15f, 1f), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.Yoyo);
    }
}
