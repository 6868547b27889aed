using System.Collections.Generic;
using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.Draining;

/// <summary>
/// The draining level, on the truck itself: drive left to the drain point, lower the suction pipe, hold the
/// water button until the flood has sunk away, raise the pipe, then drive off to the left past the finish line.
/// </summary>
public class Water_draining : Component
{
    /// <summary>The one truck x at which the pipe reaches the drain.</summary>
    public const float DrainX = -2f;
    const float RightmostX = 28.5f;
    const float LeftmostDoneX = -45f;
    const float FinishX = -31f;
    const float DriveOffX = -50f;
    const float RoadY = -1.22f;
    const float DrainedWaterY = 2.6f;
    const float DrainedCheckY = 2.7f;
    /// <summary>
    /// The level's stages: to the drain; the pipe sent down (the pump gets ready); pumping begun; the road dry, the
    /// pipe to raise; then away to the left.
    /// </summary>
    public const int ToDrain = 0, PipeDown = 1, Pumping = 2, RaisePipe = 3, Away = 4;

    public Camera? Main_Camera;
    public SceneObject? Truck;
    public SceneObject? Tire1, Tire2;
    public SceneObject? Pipe;
    public SceneObject? water_layer;
    public SceneObject? Next_Btn;
    public bool scene_chk;
    /// <summary>
    /// True once the sinking tween exists, so later presses resume it instead of starting another.
    /// </summary>
    public bool one_time;
    /// <summary>
    /// Chooses what Pipe_Working does: false lowers the pipe, true raises it.
    /// </summary>
    public bool pipe_Work;
    public bool One_time_truck;
    /// <summary>
    /// Set when the pipe starts down. From then on Update no longer enables down_Btn at the drain
    /// point, and Drained does it instead.
    /// </summary>
    public bool one_time_Work;
    /// <summary>
    /// Limits the hand-over in Drained to one time.
    /// </summary>
    public bool one_time_pipe_Work;
    public bool truck_Chk;
    public Body2D? rb;
    public float speedX;
    public Button? Front_btn, Back_btn;
    public Button? up_btn;
    public Button? down_Btn;
    public ParticleEffect? Water_parti;
    public ParticleEffect? dust_parti;
    public ParticleEffect? Complete_parti;

    /// <summary>How long the pump runs on after a tap on the water button.</summary>
    public const float PumpAfterTapSeconds = 2f;

    readonly TruckDrive _drive = new() { MotorSound = Sounds.PipeTruckMotor };
    readonly TapHold _pump = new(PumpAfterTapSeconds, nextTapStops: true);
    LevelState? _state;
    Action? _drained;

    Animator? PipeAnimator => Pipe?.GetComponent<Animator>();
    Transform TruckTransform => (Truck ?? SceneObject).Transform;
    SpriteRenderer? WaterSprite => water_layer?.GetComponent<SpriteRenderer>();
    TruckDrive Drive => _drive.With(rb, speedX, dust_parti, tyre1: Tire1, tyre2: Tire2);

    public LevelState State => _state ??= LevelState.On(SceneObject);

    protected override void Awake() => _ = State;

    protected override void Start()
    {
        WaterSprite?.TweenAlpha(1f, 0f);
        one_time = false;
        pipe_Work = false;
        one_time_pipe_Work = false;
        Sounds.Play(Sounds.PipeTruckMotor);
        // A finger already on the water button while the pump goes down (or on the pipe button while the road
        // dries) works the tool the moment it is ready.
        if (up_btn != null) up_btn.TakesEarlyPress = true;
        if (down_Btn != null) down_Btn.TakesEarlyPress = true;
    }

    protected override void Update()
    {
        Drive.Tick(GameTime.DeltaTime);
        if (_pump.Tick(GameTime.DeltaTime)) StopPump();
        var truck = TruckTransform;
        // Once the water is down this fires every frame; only the pipe hand-over inside is guarded.
        if (water_layer != null && water_layer.Transform.LocalPosition.Y <= DrainedCheckY && WaterSprite is { } water)
        {
            _drained ??= Drained;
            water.TweenAlpha(0f, 0f).OnComplete(_drained);
        }

        // The pipe only reaches the drain from exactly the left end of the range, where the clamp holds the truck.
        if (truck.Position.X != DrainX) down_Btn?.Switch(false);
        else if (!one_time_Work) down_Btn?.Switch(true);

        if (!(scene_chk && One_time_truck)) Drive.Keep(truck, scene_chk ? LeftmostDoneX : DrainX, RightmostX, RoadY);

        TruckDrive.Follow(Main_Camera, truck.Position.X);

        if (truck.Position.X <= FinishX && !truck_Chk) Finish();
    }

    void Finish()
    {
        Drive.EndRolls();
        TruckDrive.DriveOff(TruckTransform, DriveOffX, 4f);
        Next_Btn?.SetActive(true);
        Sounds.Stop(Sounds.PipeTruckMotor);
        Back_btn?.SceneObject.SetActive(false);
        Front_btn?.SceneObject.SetActive(false);
        up_btn?.SceneObject.SetActive(false);
        down_Btn?.SceneObject.SetActive(false);
        truck_Chk = true;
        One_time_truck = true;
        State.Finish();
    }

    void Drained()
    {
        _pump.Cancel();
        if (up_btn != null) up_btn.Interactable = false;
        Water_parti?.Stop();
        Sounds.Stop(Sounds.Pump);
        if (up_btn?.GetComponent<Image>() is { } image) image.RaycastTarget = false;
        if (!one_time_pipe_Work)
        {
            pipe_Work = true;
            down_Btn?.Switch(true);
            one_time_pipe_Work = true;
            State.ToStage(RaisePipe);
        }
    }

    public void Pipe_Working()
    {
        if (!pipe_Work)
        {
            Sounds.Play(Sounds.PipeMove);
            if (PipeAnimator is { } pipe) pipe.Enabled = true;
            StartRoutine(wait_For_pipe_Water());
            one_time_Work = true;
            State.ToStage(PipeDown);
            Front_btn?.Switch(false);
            Back_btn?.Switch(false);
            down_Btn?.Switch(false);
        }
        else
        {
            PipeAnimator?.Play("pipe_Return");
            StartRoutine(wait_For_pipe());
            StartRoutine(wait_For_pipe_sound());
            up_btn?.Switch(false);
            down_Btn?.Switch(false);
        }
    }

    IEnumerator<Wait?> wait_For_pipe_Water()
    {
        yield return Wait.Seconds(4.4f);
        up_btn?.Switch(true);
    }

    IEnumerator<Wait?> wait_For_pipe()
    {
        yield return Wait.Seconds(3.4f);
        Front_btn?.Switch(true);
        Back_btn?.Switch(true);
        scene_chk = true;
        State.ToStage(Away);
        Complete_parti?.Play();
        Sounds.Play(Sounds.Done);
    }

    IEnumerator<Wait?> wait_For_pipe_sound()
    {
        yield return Wait.Seconds(2.5f);
        Sounds.Play(Sounds.PipeMove);
    }

    /// <summary>The water button's press: the pump draws the flood down while it runs (after a tap, for a while).</summary>
    public void Water_Btn()
    {
        if (!_pump.Press()) return;
        Water_parti?.Play();
        Sounds.Play(Sounds.Pump);
        if (one_time)
        {
            if (water_layer != null) Tweens.ResumeAll(water_layer);
        }
        else
        {
            water_layer?.TweenLocalY(DrainedWaterY, 8f).SetEase(Ease.Linear);
            one_time = true;
            State.ToStage(Pumping);
        }
    }

    /// <summary>The water button's release: the pump stops, unless the press was a tap.</summary>
    public void Water_UpBtn()
    {
        if (_pump.Release()) StopPump();
    }

    void StopPump()
    {
        if (water_layer != null) Tweens.PauseAll(water_layer);
        Water_parti?.Stop();
        Sounds.Stop(Sounds.Pump);
    }

    public void BtnFront_controller(SceneObject Btn_name)
    {
        var direction = TruckDrive.DirectionOf(Btn_name, "Right_Btn", "Left_Btn");
        if (direction == 0) return;
        Sounds.Play(Sounds.PipeTruckMotor);
        Drive.Press(direction);
    }

    public void BtnBack_controller(SceneObject Btn_name)
    {
        if (TruckDrive.DirectionOf(Btn_name, "Right_Btn", "Left_Btn") != 0) Drive.Release();
    }
}
