using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels.Collecting;

/// <summary>
/// The collecting level, on the truck: hold-to-drive buttons, the truck's range (wider once everything is
/// loaded), the camera, the celebration and the drive-off at the finish line.
/// </summary>
public class Dirty_Obj : Component
{
    const int AllObjects = 25;
    const float LeftmostX = -24f;
    const float CollectingX = 30f;
    const float OpenRoadX = 60f;
    const float FinishX = 47f;
    const float DriveOffX = 70f;
    const float GroundY = -4.23f;

    public Camera? Main_Camera;
    public SceneObject? Truck;
    public SceneObject? Tire1, Tire2, Tire3;
    public SceneObject? Nxt_btn;
    public bool scene_chk;
    public Body2D? rb;
    public float speedX;
    public ParticleEffect? Clean_parti;
    public ParticleEffect? Complete_parti;
    public ParticleEffect? dust_parti;
    public bool One_time_truck;
    public SceneObject? Bk_btn, frnt_btn;

    readonly TruckDrive _drive = new() { MotorSound = Sounds.CollectingMotor };
    LevelState? _state;

    Transform TruckTransform => (Truck ?? SceneObject).Transform;
    TruckDrive Drive => _drive.With(rb, speedX, dust_parti, tyre1: Tire1, tyre2: Tire2, tyre3: Tire3);

    /// <summary>0 while loading, 1 once everything is in the truck.</summary>
    public LevelState State => _state ??= LevelState.On(SceneObject);

    protected override void Awake() => _ = State;

    protected override void Start()
    {
        scene_chk = false;
        Bk_btn?.SetActive(true);
        frnt_btn?.SetActive(true);
        rb = (Truck ?? SceneObject).GetComponent<Body2D>();
        One_time_truck = false;
        Sounds.Play(Sounds.CollectingMotor);
    }

    protected override void Update()
    {
        Drive.Tick(GameTime.DeltaTime);
        var truck = TruckTransform;
        // After the finish the drive-off tween owns the truck.
        if (!(scene_chk && One_time_truck)) Drive.Keep(truck, LeftmostX, scene_chk ? OpenRoadX : CollectingX, GroundY);

        TruckDrive.Follow(Main_Camera, truck.Position.X);

        // At least, not exactly: two landings between two frames must not step over the target.
        if (Obj_pick.count >= AllObjects)
        {
            scene_chk = true;
            State.ToStage(1);
            Clean_parti?.Play();
            Complete_parti?.Play();
            if (truck.Position.X >= FinishX) Finish(truck);
        }
    }

    void Finish(Transform truck)
    {
        Drive.EndRolls();
        Bk_btn?.SetActive(false);
        frnt_btn?.SetActive(false);
        TruckDrive.DriveOff(truck, DriveOffX, 5f).SetEase(Ease.Linear);
        Nxt_btn?.SetActive(true);
        Sounds.Play(Sounds.Done);
        Sounds.Stop(Sounds.CollectingMotor);
        One_time_truck = true;
        Obj_pick.count = 0;
        State.Finish();
    }

    public void BtnFront_controller(SceneObject Btn_name)
    {
        var direction = TruckDrive.DirectionOf(Btn_name, "Right_Btn", "Left_Btn");
        if (direction != 0) Drive.Press(direction);
    }

    public void BtnBack_controller(SceneObject Btn_name)
    {
        if (TruckDrive.DirectionOf(Btn_name, "Right_Btn", "Left_Btn") != 0) Drive.Release();
    }
}
