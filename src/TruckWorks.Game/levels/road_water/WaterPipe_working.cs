using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.RoadWater;

/// <summary>
/// The pipe truck of the road-water level, on the truck itself: hold-to-drive buttons, the two pipe
/// reaches, the truck's stretch of road (wider once the four pools are drawn in) and the exit to the left.
/// </summary>
public class WaterPipe_working : Component
{
    /// <summary>
    /// LeaveX lies left of LeftmostX, so the clamp keeps the truck from leaving before scene_chk
    /// widens the road; GoneX lies beyond even OpenLeftmostX.
    /// </summary>
    const float LeftmostX = -19f;
    const float OpenLeftmostX = -45f;
    const float RightmostX = 26f;
    const float RoadY = -4.23f;
    const float LeaveX = -31f;
    const float GoneX = -50f;
    const float PoseSeconds = 0.5f;

    static readonly Vector3 RestPosition = new(1.45f, 2.61f, 0f);
    static readonly Vector3 RestRotation = new(0f, 0f, 59.4f);
    // The low reach hangs the pipe close behind the truck, so a road pool it meets stays left of the pipe buttons;
    // the high reach lifts it to pavement pools that lie above the buttons' top edge.
    static readonly Vector3 LowPosition = new(2.0f, 2.32f, 0f);
    static readonly Vector3 LowRotation = new(0f, 0f, 6f);
    static readonly Vector3 HighPosition = new(3.32f, 2.4f, 0f);
    static readonly Vector3 HighRotation = new(0f, 0f, 86f);

    public static WaterPipe_working? instance;

    public Camera? Main_Camera;
    public SceneObject? Pipe;
    public SceneObject? Truck;
    public SceneObject? Tire1, Tire2;
    public SceneObject? Nxt_btn;
    /// <summary>
    /// True from the moment a pool is caught until it is drawn in; both pipe buttons do nothing
    /// meanwhile.
    /// </summary>
    public bool Target_lock;
    public bool scene_chk;
    public bool One_time_truck;
    public Body2D? rb;
    public float speedX;
    public Button? Bk_btn, Front_btn;
    public Button? Pipe_btn, Pipe_btn2;
    /// <summary>
    /// Set while the pipe holds a pool at the high reach; pipe_Chk2 is the same for the low one.
    /// </summary>
    public bool pipe_chk;
    public bool pipe_Chk2;
    public bool truck_Chk;

    /// <summary>
    /// Truck x, less the pool's x, from which each reach's returning pipe meets the pool (measured on the shipped
    /// poses, about 0.3 inside the edges).
    /// </summary>
    public Vector2 LowReach = new(-3.4f, -1.2f);
    public Vector2 HighReach = new(-6.95f, -4.7f);

    bool _wasAtAPool;

    readonly TruckDrive _drive = new() { MotorSound = Sounds.PipeTruckMotor, FreshSpinEachPress = true };
    LevelState? _state;

    // Completion steps made once, so pressing a pipe button allocates nothing.
    Action? _lowBackFromTarget, _lowOut, _lowBack, _highBackFromTarget, _highOut, _highBack;

    [ResetOnNewRun]
    static void ResetStatics() => instance = null;

    Transform TruckTransform => (Truck ?? SceneObject).Transform;
    TruckDrive Drive => _drive.With(rb, speedX, tyre1: Tire1, tyre2: Tire2);

    /// <summary>The stage is the number of pools drawn in, 0 to 4.</summary>
    public LevelState State => _state ??= LevelState.On(SceneObject);

    protected override void Awake()
    {
        instance = this;
        _ = State;
        _lowBackFromTarget = () => { PipeCollider(false); Sounds.Play(Sounds.PipeMove); };
        _lowOut = () => { PipeCollider(true); ToPose(RestPosition, RestRotation, _lowBack!); };
        _lowBack = () => { PipeCollider(false); Pipe_btn2?.Switch(true); Pipe_btn?.Switch(true); };
        _highBackFromTarget = () => { PipeCollider(false); Sounds.Play(Sounds.PipeMove); pipe_chk = false; };
        _highOut = () => { PipeCollider(true); ToPose(RestPosition, RestRotation, _highBack!); };
        _highBack = () =>
        {
            PipeCollider(false);
            Pipe_btn2?.Switch(true);
            Pipe_btn?.Switch(true);
            pipe_chk = false;
        };
    }

    protected override void Start()
    {
        scene_chk = false;
        Sounds.Play(Sounds.PipeTruckMotor);
        // A finger on a pipe button while the pipe still swings works it the moment the pipe is back.
        if (Pipe_btn != null) Pipe_btn.TakesEarlyPress = true;
        if (Pipe_btn2 != null) Pipe_btn2.TakesEarlyPress = true;
        truck_Chk = false;
    }

    protected override void Update()
    {
        Drive.Tick(GameTime.DeltaTime);
        var truck = TruckTransform;
        if (!(scene_chk && One_time_truck)) Drive.Keep(truck, scene_chk ? OpenLeftmostX : LeftmostX, RightmostX, RoadY);

        if (truck.Position.X <= LeaveX && !truck_Chk) Leave(truck);

        // A roll after a tap stops where it comes to a pool in reach, as a child would stop there.
        var atAPool = !scene_chk && AtAPool(truck.Position.X);
        if (atAPool && !_wasAtAPool) Drive.EndRoll();
        _wasAtAPool = atAPool;

        TruckDrive.Follow(Main_Camera, truck.Position.X);
    }

    void Leave(Transform truck)
    {
        Drive.EndRolls();
        TruckDrive.DriveOff(truck, GoneX, 4f);
        Sounds.Stop(Sounds.PipeTruckMotor);
        Nxt_btn?.SetActive(true);
        Bk_btn?.SceneObject.SetActive(false);
        Front_btn?.SceneObject.SetActive(false);
        Pipe_btn?.SceneObject.SetActive(false);
        Pipe_btn2?.SceneObject.SetActive(false);
        truck_Chk = true;
        One_time_truck = true;
        State.Finish();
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
        if (TruckDrive.DirectionOf(Btn_name, "Right_Btn", "Left_Btn") == 0) return;
        Drive.Release();
        // Nor does a tap roll the truck away from a pool it can reach.
        if (_wasAtAPool) Drive.EndRoll();
    }

    /// <summary>Whether a pipe reaches a pool not yet drawn in from truck x <paramref name="truckX"/>.</summary>
    public bool AtAPool(float truckX) => AtALowPool(truckX) || AtAHighPool(truckX);

    /// <summary>Whether the low reach (<see cref="Pipe_btn2"/>) meets a pool not yet drawn in from truck x <paramref name="truckX"/>.</summary>
    public bool AtALowPool(float truckX) => Pipe_Collision.instance is { } pools
        && (Reaches(pools.Water_splash, LowReach, truckX) || Reaches(pools.Water_splash2, LowReach, truckX));

    /// <summary>Whether the high reach (<see cref="Pipe_btn"/>) meets a pool not yet drawn in from truck x <paramref name="truckX"/>.</summary>
    public bool AtAHighPool(float truckX) => Pipe_Collision.instance is { } pools
        && (Reaches(pools.Water_splash3, HighReach, truckX) || Reaches(pools.Water_splash4, HighReach, truckX));

    static bool Reaches(SceneObject? pool, Vector2 reach, float truckX)
    {
        if (pool == null || IsDrawnIn(pool)) return false;
        var x = pool.Transform.Position.X;
        return truckX >= x + reach.X && truckX <= x + reach.Y;
    }

    /// <summary>A pool shrinks to nothing as it is drawn in; one that has started shrinking is taken.</summary>
    public static bool IsDrawnIn(SceneObject pool) => pool.Transform.LocalScale.X < 0.999f;

    /// <summary>Low reach, or brings the pipe back from a pool it holds at the low reach.</summary>
    public void Water_pipe_down()
    {
        if (Target_lock) return;
        Pipe_btn2?.Switch(false);
        Pipe_btn?.Switch(false);
        if (pipe_Chk2)
        {
            PipeCollider(false);
            ToPose(RestPosition, RestRotation, _lowBackFromTarget!);
            SwitchDriveButtons(true);
            Pipe_btn2?.Switch(true);
            Pipe_btn?.Switch(true);
            Target_lock = false;
            pipe_Chk2 = false;
            return;
        }
        Sounds.Play(Sounds.PipeMove);
        ToPose(LowPosition, LowRotation, _lowOut!);
    }

    /// <summary>High reach, or brings the pipe back from a pool it holds at the high reach.</summary>
    public void Water_pipe_down_UP()
    {
        if (Target_lock) return;
        if (pipe_chk)
        {
            PipeCollider(false);
            ToPose(RestPosition, RestRotation, _highBackFromTarget!);
            SwitchDriveButtons(true);
            Pipe_btn2?.Switch(true);
            return;
        }
        Sounds.Play(Sounds.PipeMove);
        Pipe_btn2?.Switch(false);
        Pipe_btn?.Switch(false);
        ToPose(HighPosition, HighRotation, _highOut!);
    }

    public void Water_pipe_up() { }

    void ToPose(Vector3 position, Vector3 rotation, Action done)
    {
        if (Pipe == null) return;
        // The done step hangs on one of the two tweens so it runs once; both last PoseSeconds, so
        // the rotation ends with it.
        Pipe.TweenLocalPosition(position, PoseSeconds).OnComplete(done);
        Pipe.TweenLocalRotation(rotation, PoseSeconds);
    }

    /// <summary>The pipe's collider is on only while the pipe swings back from a reach.</summary>
    public void PipeCollider(bool on)
    {
        if (Pipe?.GetComponent<Collider2D>() is { } collider) collider.Enabled = on;
    }

    public void SwitchDriveButtons(bool on)
    {
        // Interactable flags of both first, then both touch targets.
        if (Bk_btn != null) Bk_btn.Interactable = on;
        if (Front_btn != null) Front_btn.Interactable = on;
        SetTouchTarget(Bk_btn, on);
        SetTouchTarget(Front_btn, on);
    }

    static void SetTouchTarget(Button? button, bool on)
    {
        if (button?.GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }
}
