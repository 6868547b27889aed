using System.Collections.Generic;
using System.Numerics;
using TruckWorks.Game.Audio;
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
    const int MotorSound = 11;
    const int PumpSound = 15;
    const int PipeSound = 16;
    const int DoneSound = 9;

    public Camera? Main_Camera;
    public SceneObject? Truck;
    public SceneObject? Tire1, Tire2;
    public SceneObject? Pipe;
    public SceneObject? water_layer;
    public SceneObject? Next_Btn;
    public bool scene_chk;
    public bool one_time;
    public bool pipe_Work;
    public bool One_time_truck;
    public bool one_time_Work;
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

    Action? _drained;

    Animator? PipeAnimator => Pipe?.GetComponent<Animator>();
    Transform TruckTransform => (Truck ?? SceneObject).Transform;
    SpriteRenderer? WaterSprite => water_layer?.GetComponent<SpriteRenderer>();

    static void Play(int n) => sound_controller.instance?.playsound(n);
    static void Stop(int n) => sound_controller.instance?.stopsound(n);

    static void Motor(float pitch)
    {
        var sounds = sound_controller.instance?.sounds;
        if (sounds != null && sounds.Length > MotorSound && sounds[MotorSound] != null) sounds[MotorSound].TweenPitch(pitch, 1.5f);
    }

    protected override void Start()
    {
        WaterSprite?.TweenAlpha(1f, 0f);
        one_time = false;
        pipe_Work = false;
        one_time_pipe_Work = false;
        Play(MotorSound);
    }

    protected override void Update()
    {
        var truck = TruckTransform;
        if (Main_Camera != null) Main_Camera.Transform.Position = new(truck.Position.X, 0f, -10f);

        // Once the water is down this fires every frame; only the pipe hand-over inside is guarded.
        if (water_layer != null && water_layer.Transform.LocalPosition.Y <= DrainedCheckY && WaterSprite is { } water)
        {
            _drained ??= Drained;
            water.TweenAlpha(0f, 0f).OnComplete(_drained);
        }

        // The pipe only reaches the drain from exactly the left end of the range, where the clamp holds the truck.
        if (truck.Position.X != DrainX) down_Btn?.Switch(false);
        else if (!one_time_Work) down_Btn?.Switch(true);

        if (!(scene_chk && One_time_truck))
        {
            var p = truck.Position;
            var lower = scene_chk ? LeftmostDoneX : DrainX;
            truck.Position = new(CameraController2.Clamp(p.X, lower, RightmostX), RoadY, p.Z);
        }

        if (Main_Camera != null && CameraController2.instance is { } framing)
            Main_Camera.Transform.Position = framing.FollowPosition(truck.Position.X);

        if (truck.Position.X <= FinishX && !truck_Chk) Finish();
    }

    void Finish()
    {
        TruckTransform.TweenPositionX(DriveOffX, 4f);
        Next_Btn?.SetActive(true);
        Stop(MotorSound);
        Back_btn?.SceneObject.SetActive(false);
        Front_btn?.SceneObject.SetActive(false);
        up_btn?.SceneObject.SetActive(false);
        down_Btn?.SceneObject.SetActive(false);
        truck_Chk = true;
        One_time_truck = true;
    }

    void Drained()
    {
        if (up_btn != null) up_btn.Interactable = false;
        Water_parti?.Stop();
        Stop(PumpSound);
        if (up_btn?.GetComponent<Image>() is { } image) image.RaycastTarget = false;
        if (!one_time_pipe_Work)
        {
            pipe_Work = true;
            down_Btn?.Switch(true);
            one_time_pipe_Work = true;
        }
    }

    public void Pipe_Working()
    {
        if (!pipe_Work)
        {
            Play(PipeSound);
            if (PipeAnimator is { } pipe) pipe.Enabled = true;
            StartRoutine(wait_For_pipe_Water());
            one_time_Work = true;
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
        Complete_parti?.Play();
        Play(DoneSound);
    }

    IEnumerator<Wait?> wait_For_pipe_sound()
    {
        yield return Wait.Seconds(2.5f);
        Play(PipeSound);
    }

    public void Water_Btn()
    {
        Water_parti?.Play();
        Play(PumpSound);
        if (one_time)
        {
            if (water_layer != null) Tweens.ResumeAll(water_layer);
        }
        else
        {
            water_layer?.TweenLocalY(DrainedWaterY, 8f).SetEase(Ease.Linear);
            one_time = true;
        }
    }

    public void Water_UpBtn()
    {
        if (water_layer != null) Tweens.PauseAll(water_layer);
        Water_parti?.Stop();
        Stop(PumpSound);
    }

    public void BtnFront_controller(SceneObject Btn_name)
    {
        if (Btn_name == null) return;
        float direction;
        if (Btn_name.Name == "Right_Btn") direction = 1f;
        else if (Btn_name.Name == "Left_Btn") direction = -1f;
        else return;

        dust_parti?.Play();
        Play(MotorSound);
        Motor(1.8f);
        if (rb != null) rb.Velocity = new(direction * speedX, rb.Velocity.Y);
        // Driving right turns the tyres clockwise, a negative z angle.
        TyreSpin.Start(Tire1, -360f * direction, 0.3f);
        TyreSpin.Start(Tire2, -360f * direction, 0.3f);
    }

    public void BtnBack_controller(SceneObject Btn_name)
    {
        if (Btn_name == null) return;
        if (Btn_name.Name != "Right_Btn" && Btn_name.Name != "Left_Btn") return;
        if (rb != null) rb.Velocity = new(0f, rb.Velocity.Y);
        if (Tire1 != null) Tweens.PauseAll(Tire1);
        if (Tire2 != null) Tweens.PauseAll(Tire2);
        Motor(1f);
        dust_parti?.Stop();
    }
}
