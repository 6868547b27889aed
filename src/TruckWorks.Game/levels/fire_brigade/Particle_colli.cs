using System.Collections.Generic;
using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.FireBrigade;

/// <summary>
/// On the truck's water jet: every drop that lands on a fire fades it towards a fade level all fires share;
/// nine fires out end a group: the spraying stops, the group's smoke and windows clear, and the next stretch
/// of street opens through <see cref="Fire_Brigade"/>'s stage flags.
/// </summary>
public class Particle_colli : Component
{
    const int GroupSize = 9;
    /// <summary>
    /// From 1 down to OutAlpha takes about 190 drops, since 0.95 / 0.005 = 190, spread over the
    /// whole group because its fires share the level.
    /// </summary>
    const float FadeStep = 0.005f;
    const float OutAlpha = 0.05f;

    static readonly string[] FireNames =
    [
        "Fire1", "Fire2", "Fire3", "Fire4", "Fire5", "Fire6", "Fire7", "Fire8", "Fire9",
        "Fire10", "Fire11", "Fire12", "Fire13", "Fire14", "Fire15", "Fire16", "Fire17", "Fire18",
    ];

    public static Particle_colli? instance;
    public static float fadding;
    public static float fadding_Out = 1f;
    public static int count;

    public float show_value;
    public int show_Counts;
    public SpriteRenderer? water_layer, dust_layer;
    public ParticleEffect[] Smokes = [];
    public SceneObject[] Windows = [];
    public ParticleEffect[] Smokes2 = [];
    public SceneObject[] Windows2 = [];
    public bool[] chk_bool = new bool[18];
    public bool fire_one_time;

    Action<SpriteRenderer>? _fadeDone;
    Action? _firstWindowDone;
    Action? _secondWindowDone;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        instance = null;
        fadding = 0f;
        fadding_Out = 1f;
        count = 0;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        fadding = 0f;
        fadding_Out = 1f;
        count = 0;
        fire_one_time = false;
    }

    public override void OnParticleHit(SceneObject hit)
    {
        if (hit == null || hit.Tag != "Fire" || IsOut(hit)) return;
        Log.Info("Collision");
        if (fadding_Out > 0f) fadding_Out -= FadeStep;
        var sprite = hit.GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        // A fade without a handle: a jet lands many drops a second, and these tweens are reused.
        _fadeDone ??= FadeDone;
        sprite.FadeAlpha(fadding_Out, 1f, _fadeDone);
    }

    void FadeDone(SpriteRenderer sprite)
    {
        var fire = sprite.SceneObject;
        if (sprite.Color.Alpha > OutAlpha || IsOut(fire)) return;
        if (fire.GetComponent<Collider2D>() is { } collider) collider.IsTrigger = true;
        // Drops that landed after the group's fade level started again would light it up once more.
        Tweens.KillAll(sprite);
        var index = Array.IndexOf(FireNames, fire.Name);
        if (index < 0 || index >= chk_bool.Length || chk_bool[index]) return;
        count++;
        chk_bool[index] = true;
    }

    // A fire that is out lets the water through: its collider has become a trigger.
    static bool IsOut(SceneObject fire) => fire.GetComponent<Collider2D>() is { IsTrigger: true };

    protected override void Update()
    {
        show_value = fadding_Out;
        show_Counts = count;
        // Two fires can go out in the same frame; an exact test against nine would then never fire again
        // and leave the street closed, so any surplus is carried into the next group instead.
        if (count < GroupSize) return;

        var brigade = Fire_Brigade.instance;
        if (brigade != null)
        {
            brigade.pipe_main = true;
            brigade.Pipe?.TweenRotation(Vector3.Zero, 0.8f);
            brigade.Water_Paricles?.Stop();
        }
        Sounds.Stop(Sounds.FireWater);
        Sounds.Stop(Sounds.FireCrackle);
        SwitchDriveButtons(brigade, false);

        if (!fire_one_time)
        {
            StartRoutine(wait_For_Smokes());
            StartRoutine(wait_For_Windows());
            brigade?.Water_btn?.SceneObject.SetActive(false);
            fire_one_time = true;
            brigade?.State.ToStage(1);
        }
        else
        {
            StartRoutine(wait_For_Smokes2());
            StartRoutine(wait_For_Windows2());
            if (brigade != null)
            {
                brigade.one_time_water = true;
                brigade.State.ToStage(3);
            }
        }

        count -= GroupSize;
        fadding_Out = 1f;
    }

    static void SwitchDriveButtons(Fire_Brigade? brigade, bool on)
    {
        if (brigade == null) return;
        brigade.frnt_btn?.GetComponent<Button>()?.Switch(on);
        brigade.Bk_btn?.GetComponent<Button>()?.Switch(on);
    }

    public IEnumerator<Wait?> wait_For_Smokes()
    {
        yield return Wait.Seconds(8f);
        StopAll(Smokes);
    }

    public IEnumerator<Wait?> wait_For_Windows()
    {
        yield return Wait.Seconds(12f);
        _firstWindowDone ??= FirstWindowStep;
        FadeWindows(Windows, _firstWindowDone);
    }

    public IEnumerator<Wait?> wait_For_Smokes2()
    {
        yield return Wait.Seconds(8f);
        StopAll(Smokes2);
    }

    public IEnumerator<Wait?> wait_For_Windows2()
    {
        yield return Wait.Seconds(12f);
        _secondWindowDone ??= SecondWindowStep;
        FadeWindows(Windows2, _secondWindowDone);
    }

    static void StopAll(ParticleEffect[] effects)
    {
        foreach (var effect in effects) effect?.Stop();
    }

    static void FadeWindows(SceneObject[] windows, Action done)
    {
        // The done step hangs on the fades, so it runs once per window that has a sprite, and at
        // least one such window is needed to open the street.
        foreach (var window in windows)
        {
            if (window?.GetComponent<SpriteRenderer>() is { } sprite) sprite.TweenAlpha(0f, 1f).OnComplete(done);
        }
    }

    void FirstWindowStep()
    {
        var brigade = Fire_Brigade.instance;
        if (brigade != null)
        {
            brigade.scene_chk = true;
            brigade.State.ToStage(2);
        }
        Sounds.Play(Sounds.Done);
        SwitchDriveButtons(brigade, true);
    }

    void SecondWindowStep()
    {
        var brigade = Fire_Brigade.instance;
        if (brigade != null) brigade.scene_chk = true;
        Sounds.Play(Sounds.Done);
        if (brigade != null)
        {
            brigade.One_time_truck = true;
            brigade.Complete_parti?.Play();
            brigade.State.ToStage(4);
        }
        SwitchDriveButtons(brigade, true);
    }
}
