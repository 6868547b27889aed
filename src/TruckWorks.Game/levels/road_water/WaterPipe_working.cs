/*
 * Moves the pipe truck and runs its pipe through two reaches. A press sends the pipe out with
 * ToPose, whose completion step turns the collider on and sends it back, and a second step turns
 * the collider off and frees the buttons. If Pipe_Collision catches a pool on the way back, it
 * pauses that chain and sets Target_lock; after the draw-in the same button must be pressed again
 * to bring the pipe home. Update clamps the truck to the road and starts Leave once the widened
 * road lets it pass LeaveX.
 */
using System.Numerics;
using TruckWorks.Game.Audio;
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

    /// <summary>
    /// Poses are local to the pipe's parent; both reaches end by returning to the rest pose.
    /// </summary>
    static readonly Vector3 RestPosition = new(1.45f, 2.61f, 0f);
    static readonly Vector3 RestRotation = new(0f, 0f, 59.4f);
    static readonly Vector3 LowPosition = new(2.89f, 2.32f, 0f);
    static readonly Vector3 LowRotation = new(0f, 0f, 3f);
    static readonly Vector3 HighPosition = new(3.32f, 2.4f, 0f);
    static readonly Vector3 HighRotation = new(0f, 0f, 72.82f);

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

    // Completion steps made once, so pressing a pipe button allocates nothing.
    Action? _lowBackFromTarget, _lowOut, _lowBack, _highBackFromTarget, _highOut, _highBack;

    [ResetOnNewRun]
    static void ResetStatics() => instance = null;

    /// <summary>
    /// Falls back to the component's own object when Truck isn't set.
    /// </summary>
    Transform TruckTransform => (Truck ?? SceneObject).Transform;

    static void Play(int n) => sound_controller.instance?.playsound(n);
    static void Stop(int n) => sound_controller.instance?.stopsound(n);

    static void Motor(float pitch)
    {
        var sounds = sound_controller.instance?.sounds;
        if (sounds != null && sounds.Length > 11 && sounds[11] != null) sounds[11].TweenPitch(pitch, 1.5f);
    }

    protected override void Awake()
    {
        instance = this;
        _lowBackFromTarget = () => { PipeCollider(false); Play(16); };
        // The field _lowBack is read when this step runs, not here, so it may be assigned further
        // down.
        _lowOut = () => { PipeCollider(true); ToPose(RestPosition, RestRotation, _lowBack!); };
        _lowBack = () => { PipeCollider(false); Pipe_btn2?.Switch(true); Pipe_btn?.Switch(true); };
        // Here pipe_chk is cleared only when the pipe is home, so pressing again during the
        // half-second return repeats the return and starts no reach.
        _highBackFromTarget = () => { PipeCollider(false); Play(16); pipe_chk = false; };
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
        Play(11);
        truck_Chk = false;
    }

    protected override void Update()
    {
        var truck = TruckTransform;
        if (Main_Camera != null) Main_Camera.Transform.Position = new(truck.Position.X, 0f, -10f);

        // Once the truck is leaving the clamp must stop, or it would hold the truck at -45 and the
        // tween could not reach -50.
        if (!(scene_chk && One_time_truck))
        {
            var lo = scene_chk ? OpenLeftmostX : LeftmostX;
            var p = truck.Position;
            truck.Position = new(CameraController2.Clamp(p.X, lo, RightmostX), RoadY, p.Z);
        }

        // The truck_Chk flag keeps Leave to one call, though the truck stays past LeaveX in the
        // frames that follow.
        if (truck.Position.X <= LeaveX && !truck_Chk) Leave(truck);

        if (Main_Camera != null && CameraController2.instance is { } framing)
            Main_Camera.Transform.Position = framing.FollowPosition(truck.Position.X);
    }

    void Leave(Transform truck)
    {
        truck.TweenPositionX(GoneX, 4f);
        Stop(11);
        Nxt_btn?.SetActive(true);
        Bk_btn?.SceneObject.SetActive(false);
        Front_btn?.SceneObject.SetActive(false);
        Pipe_btn?.SceneObject.SetActive(false);
        Pipe_btn2?.SceneObject.SetActive(false);
        truck_Chk = true;
        One_time_truck = true;
    }

    public void BtnFront_controller(SceneObject Btn_name)
    {
        if (Btn_name == null) return;
        float direction;
        if (Btn_name.Name == "Right_Btn") direction = 1f;
        else if (Btn_name.Name == "Left_Btn") direction = -1f;
        else return;

        Play(11);
        Motor(1.8f);
        if (rb != null) rb.Velocity = new(direction * speedX, rb.Velocity.Y);
        Roll(Tire1, direction);
        Roll(Tire2, direction);
    }

    public void BtnBack_controller(SceneObject Btn_name)
    {
        if (Btn_name == null) return;
        if (Btn_name.Name != "Right_Btn" && Btn_name.Name != "Left_Btn") return;
        Motor(1f);
        if (rb != null) rb.Velocity = new(0f, rb.Velocity.Y);
        if (Tire1 != null) Tweens.PauseAll(Tire1);
        if (Tire2 != null) Tweens.PauseAll(Tire2);
    }

    static void Roll(SceneObject? tire, float direction)
    {
        if (tire == null) return;
        // A released roll stays paused for good; dropping it keeps presses from piling up tweens.
        Tweens.KillAll(tire);
        // Driving right gives -360 degrees and left +360, so the wheels follow the direction.
        TyreSpin.Start(tire, -360f * direction, 0.3f);
    }

    /// <summary>Low reach, or brings the pipe back from a pool it holds at the low reach.</summary>
    public void Water_pipe_down()
    {
        if (Target_lock) return;
        // Both buttons go off for the trip; _lowBack switches them on about a second later, after
        // 0.5 out and 0.5 back.
        Pipe_btn2?.Switch(false);
        Pipe_btn?.Switch(false);
        // A pool is held, so the pipe goes home with the collider off, and the drive buttons that
        // Pipe_Collision locked come back.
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
        Play(16);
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
            // Only Pipe_btn2 needs this, as DrawnIn has already switched Pipe_btn on.
            Pipe_btn2?.Switch(true);
            return;
        }
        Play(16);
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
