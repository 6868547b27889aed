using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels.Cleaning;

/// <summary>
/// The brush truck of the Cleaning Garden Floor level: four hold-to-drive buttons, a box the truck stays in,
/// turning tyres, brush and dust effects, and the camera on the truck. The level ends when the dirt canvas says it is
/// clear.
/// </summary>
public class Truck_Controller : Component
{
    /// <summary>The box the truck's own position stays in.</summary>
    public const float LeftmostX = -7.91f, RightmostX = 8.26f, LowestY = -2.82f, HighestY = -0.77f;
    const float BarShownY = 51f;
    const float BarSlideTime = 0.5f;
    const float TyreTurnTime = 0.3f;

    const float TurnForward = -360f;
    const float TurnBackward = 360f;

    public static Truck_Controller? instance;

    public Camera? Main_Camera;
    public SceneObject? Truck;
    public SceneObject? Tire1;
    public SceneObject? Tire2;
    public Body2D? rb;
    public Vector2 Force;
    public float speedX;
    public float speedY;
    public ParticleEffect? Tire_parti;
    public ParticleEffect? Completed_parti;
    public ParticleEffect? Brush_parti;
    public SceneObject? Bar;
    public SceneObject? Brush;
    public SceneObject? Nxt_btn;
    public Animator? Brush_ani;
    public SceneObject[] Movement_Btns = [];

    /// <summary>The dirt canvas whose clearing ends the level.</summary>
    public OrvelMasking? Dirt;

    const float BarHiddenY = -95.65f;
    LevelState? _state;
    Action? _cleared;

    // A tap on an arrow rolls the truck on along that arrow's axis, as in the other levels.
    readonly TapHold _rollX = new(TruckDrive.RollSeconds, nextTapStops: false);
    readonly TapHold _rollY = new(TruckDrive.RollSeconds, nextTapStops: false);

    static bool IsAcross(string? name) => name == "Right_Btn" || name == "Left_Btn";
    OrvelMasking? _listening;

    public LevelState State => _state ??= LevelState.On(SceneObject);

    [ResetOnNewRun]
    static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        _ = State;
    }

    protected override void Start()
    {
        Bar?.TweenLocalY(BarShownY, BarSlideTime);
        rb = Truck?.GetComponent<Body2D>();
        Sounds.Play(Sounds.Brush);
        _listening = Dirt;
        if (_listening != null) _listening.Cleared += _cleared ??= Finish;
    }

    protected override void OnDestroy()
    {
        if (_listening != null && _cleared != null) _listening.Cleared -= _cleared;
    }

    // Whatever the scene left unset is skipped; the rest of the level still ends.
    void Finish()
    {
        if (_rollX.Kept) StopAxis(across: true);
        if (_rollY.Kept) StopAxis(across: false);
        Completed_parti?.Play();
        Brush_parti?.Stop();
        Nxt_btn?.SetActive(true);
        Bar?.TweenLocalY(BarHiddenY, BarSlideTime);
        foreach (var button in Movement_Btns)
            button?.SetActive(false);
        if (rb is { } body) body.Velocity = new Vector2(0f, body.Velocity.Y);
        if (Tire1 is not null) Tweens.PauseAll(Tire1);
        if (Tire2 is not null) Tweens.PauseAll(Tire2);
        Tire_parti?.Stop();
        if (Brush?.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        State.Finish();
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        if (_rollX.Tick(dt)) StopAxis(across: true);
        if (_rollY.Tick(dt)) StopAxis(across: false);

        var camera = Main_Camera?.Transform;
        if (camera != null && Truck != null) camera.Position = new Vector3(Truck.Transform.Position.X, 0f, -10f);

        // Without a framing controller the camera simply stays on the truck.
        if (camera != null && CameraController2.instance is { } framing)
        {
            var own = Transform.Position;
            camera.Position = new Vector3(
                Clamp(own.X, framing.minimum_CameraX, framing.maximum_CameraX), Clamp(own.Y, 0f, 0f), -10f);
        }

        if (Truck != null)
        {
            // The velocity is left alone: a truck held against an edge keeps pushing and is put back every frame.
            var own = Transform.Position;
            var kept = new Vector2(Clamp(own.X, LeftmostX, RightmostX), Clamp(own.Y, LowestY, HighestY));
            Truck.Transform.Position = new Vector3(kept.X, kept.Y, Truck.Transform.Position.Z);
            // A roll after a tap ends at the edge of the box.
            if (kept.X != own.X && _rollX.Kept) StopAxis(across: true);
            if (kept.Y != own.Y && _rollY.Kept) StopAxis(across: false);
        }
    }

    /// <summary>Press of a direction button; the scene passes the button's own object.</summary>
    public void BtnDown_controller(SceneObject Btn_name)
    {
        var name = Btn_name?.Name;
        float turn;
        if (name == "Right_Btn" || name == "Down_btn" || name == "Up_btn") turn = TurnForward;
        else if (name == "Left_Btn") turn = TurnBackward;
        else return;

        (IsAcross(name) ? _rollX : _rollY).Press();
        Brush_parti?.Play();
        if (Brush_ani != null) Brush_ani.Enabled = true;
        Sounds.Play(Sounds.Click);

        if (rb != null)
        {
            var v = rb.Velocity;
            rb.Velocity = name switch
            {
                "Right_Btn" => new Vector2(speedX, v.Y),
                "Left_Btn" => new Vector2(-speedX, v.Y),
                "Down_btn" => new Vector2(v.X, -speedY),
                _ => new Vector2(v.X, speedY),
            };
        }

        // Each press adds a spin of its own; a release only pauses them, so presses stack up paused tweens.
        TyreSpin.Start(Tire1, turn, TyreTurnTime);
        TyreSpin.Start(Tire2, turn, TyreTurnTime);
        Tire_parti?.Play();
    }

    /// <summary>
    /// Release of a direction button: stops the axis of that button, whichever button still is held; after a tap the
    /// truck rolls on a little first.
    /// </summary>
    public void BtnUp_controller(SceneObject Btn_name)
    {
        var name = Btn_name?.Name;
        if (name != "Right_Btn" && name != "Left_Btn" && name != "Down_btn" && name != "Up_btn") return;
        var across = IsAcross(name);
        if ((across ? _rollX : _rollY).Release() || State.IsFinished) StopAxis(across);
    }

    void StopAxis(bool across)
    {
        Brush_parti?.Stop();
        if (rb != null) rb.Velocity = across ? new Vector2(0f, rb.Velocity.Y) : new Vector2(rb.Velocity.X, 0f);
        if (Tire1 != null) Tweens.PauseAll(Tire1);
        if (Tire2 != null) Tweens.PauseAll(Tire2);
        Tire_parti?.Stop();
    }

    /// <summary>lo below lo, else hi above hi, else v: a range given upside down still has an answer.</summary>
    static float Clamp(float v, float lo, float hi)
    {
        if (v < lo) return lo;
        if (v > hi) return hi;
        return v;
    }
}
