using System.Collections.Generic;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.Cutting;

/// <summary>
/// The rock-cutting level, on the truck itself: hold-to-drive buttons, a stop at each of the two rocks
/// where only the cutter button works, the cut, and the drive-off at the finish line.
/// </summary>
public class Cutting_Truck : Component
{
    const float LeftmostX = -8f;
    const float FirstRockX = 4.07f;
    const float SecondRockX = 23.7f;
    const float FinishX = 50f;
    const float RightmostX = 70f;
    const float GroundY = -3.21f;
    const float CutterDownY = 0.4f;
    const float CutterUpY = 2.98f;

    public SceneObject? Truck;
    public Animator? Truck_Ani;
    public Camera? Main_Camera;
    public Animator? Truck_bottom;
    public SceneObject? Truck_front;
    public SceneObject? Nxt_btn;
    public ParticleEffect? Rock_particles;
    public SceneObject? Main_rock;
    public SceneObject? rock2, rock3, rock4;
    public SceneObject? Main_rock2;
    public SceneObject? rock5, rock6, rock7;
    public Button? Bk_btn;
    public Button? Front_Btn;
    public Button? Paddle_btn;
    public bool one_time_paddle;
    public bool one_time_btn;
    public ParticleEffect? Tire_parti;
    public ParticleEffect? Complete_parti;
    public Body2D? rb;
    public float speedX;
    public bool scene_chk;
    public bool truck_chk;
    public bool one_time_work;
    public bool truck_rock_chk;

    /// <summary>The truck x at which it stops for the next rock still whole; null once both are cut.</summary>
    public float? RockStop => Main_rock is { ActiveSelf: true } ? FirstRockX : Main_rock2 is { ActiveSelf: true } ? SecondRockX : null;

    Action? _cutterDown;
    Action? _firstCutterUp;
    Action? _secondCutterUp;

    readonly TruckDrive _drive = new() { MotorSound = Sounds.CuttingMotor };
    LevelState? _state;

    Transform TruckTransform => (Truck ?? SceneObject).Transform;
    TruckDrive Drive => _drive.With(rb, speedX, Tire_parti, Truck_Ani);

    /// <summary>0 driving to the first rock, 1 once it is cut, 2 once the second is.</summary>
    public LevelState State => _state ??= LevelState.On(SceneObject);

    protected override void Awake() => _ = State;

    protected override void Start()
    {
        if (Paddle_btn != null) Paddle_btn.Interactable = false;
        one_time_paddle = false;
        one_time_btn = false;
        Sounds.Play(Sounds.CuttingMotor);
        truck_chk = false;
    }

    protected override void Update()
    {
        Drive.Tick(GameTime.DeltaTime);
        var truck = TruckTransform;
        if (truck.Position.X >= FirstRockX) StopAtRock();

        if (truck.Position.X >= SecondRockX)
        {
            if (!one_time_work)
            {
                one_time_paddle = false;
                one_time_btn = false;
                if (rb != null) rb.Velocity = new(0f, rb.Velocity.Y);
                one_time_work = true;
            }
            StopAtRock();
        }

        Drive.Keep(truck, LeftmostX, scene_chk ? RightmostX : FirstRockX, GroundY);

        if (truck.Position.X >= FinishX && !truck_chk) Finish();

        TruckDrive.Follow(Main_Camera, truck.Position.X);
    }

    // Runs every frame while the truck stands at or past a rock; each action is safe to repeat.
    void StopAtRock()
    {
        if (!one_time_btn)
        {
            Sounds.Stop(Sounds.CuttingMotor);
            SwitchDriveButtons(false);
            Tweens.PauseAll(Truck ?? SceneObject);
            if (Truck_Ani != null) Truck_Ani.Enabled = false;
            Tire_parti?.Stop();
        }
        if (!one_time_paddle && Paddle_btn != null) Paddle_btn.Interactable = true;
    }

    void Finish()
    {
        Drive.EndRolls();
        SwitchDriveButtons(false);
        Sounds.Stop(Sounds.CuttingMotor);
        Nxt_btn?.SetActive(true);
        Sounds.Play(Sounds.Done);
        TruckDrive.DriveOff(TruckTransform, RightmostX, 5f).SetEase(Ease.Linear);
        if (Truck_Ani != null) Truck_Ani.Enabled = true;
        Tire_parti?.Play();
        truck_chk = true;
        State.Finish();
    }

    void SwitchDriveButtons(bool on)
    {
        Bk_btn?.Switch(on);
        Front_Btn?.Switch(on);
    }

    public void BtnFront_controller(SceneObject Btn_name)
    {
        var direction = TruckDrive.DirectionOf(Btn_name, "Move_Front_Btn", "Move_bk_btn");
        if (direction == 0) return;
        // The motor starts again with the forward arrow (and on letting go of the back one).
        if (direction > 0) Sounds.Play(Sounds.CuttingMotor);
        Drive.Press(direction);
    }

    public void BtnBack_controller(SceneObject Btn_name)
    {
        var direction = TruckDrive.DirectionOf(Btn_name, "Move_Front_Btn", "Move_bk_btn");
        if (direction == 0) return;
        if (direction < 0) Sounds.Play(Sounds.CuttingMotor);
        Drive.Release();
    }

    public void Esclator_Btn()
    {
        if (Paddle_btn != null) Paddle_btn.Interactable = false;
        one_time_paddle = true;
        Sounds.Play(Sounds.Saw);
        StartRoutine(wait_for_rocks_sound());
        if (Truck_front != null)
        {
            _cutterDown ??= CutterDown;
            Truck_front.TweenLocalY(CutterDownY, 5f).SetEase(Ease.Linear).OnComplete(_cutterDown);
        }
        Rock_particles?.Play();
    }

    void CutterDown()
    {
        if (truck_rock_chk)
        {
            StartRoutine(wait_for_rocks2());
        }
        else
        {
            StartRoutine(wait_for_rocks());
            truck_rock_chk = true;
        }
    }

    IEnumerator<Wait?> wait_for_rocks_sound()
    {
        yield return Wait.Seconds(3f);
        Sounds.Play(Sounds.RockBreak);
    }

    IEnumerator<Wait?> wait_for_rocks()
    {
        yield return Wait.Seconds(0.3f);
        Break(Main_rock, rock2, rock3, rock4);
        _firstCutterUp ??= () => HandBack(celebrate: false);
        RaiseCutter(_firstCutterUp);
    }

    IEnumerator<Wait?> wait_for_rocks2()
    {
        yield return Wait.Seconds(0.3f);
        Break(Main_rock2, rock5, rock6, rock7);
        _secondCutterUp ??= () => HandBack(celebrate: true);
        RaiseCutter(_secondCutterUp);
    }

    void Break(SceneObject? whole, SceneObject? a, SceneObject? b, SceneObject? c)
    {
        Rock_particles?.Stop();
        Sounds.Stop(Sounds.Saw);
        whole?.SetActive(false);
        a?.SetActive(true);
        b?.SetActive(true);
        c?.SetActive(true);
        scene_chk = true;
    }

    void RaiseCutter(Action done)
    {
        if (Truck_front != null) Truck_front.TweenLocalY(CutterUpY, 2.5f).OnComplete(done);
    }

    void HandBack(bool celebrate)
    {
        one_time_btn = true;
        SwitchDriveButtons(true);
        if (Paddle_btn != null) Paddle_btn.Interactable = false;
        if (celebrate) Complete_parti?.Play();
        State.ToStage(celebrate ? 2 : 1);
    }
}
