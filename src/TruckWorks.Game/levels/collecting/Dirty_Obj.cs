using System.Numerics;
using TruckWorks.Game.Audio;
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
    const int MotorSound = 10;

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

    Transform TruckTransform => (Truck ?? SceneObject).Transform;

    static void Play(int n) => sound_controller.instance?.playsound(n);
    static void Stop(int n) => sound_controller.instance?.stopsound(n);

    static void Motor(float pitch)
    {
        var sounds = sound_controller.instance?.sounds;
        if (sounds != null && sounds.Length > MotorSound && sounds[MotorSound] != null) sounds[MotorSound].TweenPitch(pitch, 1.5f);
    }

    protected override void Start()
    {
        scene_chk = false;
        Bk_btn?.SetActive(true);
        frnt_btn?.SetActive(true);
        rb = (Truck ?? SceneObject).GetComponent<Body2D>();
        One_time_truck = false;
        Play(MotorSound);
    }

    protected override void Update()
    {
        var truck = TruckTransform;
        if (Main_Camera != null) Main_Camera.Transform.Position = new(truck.Position.X, 0f, -10f);

        // After the finish the drive-off tween owns the truck.
        if (!(scene_chk && One_time_truck))
        {
            var p = truck.Position;
            var upper = scene_chk ? OpenRoadX : CollectingX;
            truck.Position = new(CameraController2.Clamp(p.X, LeftmostX, upper), GroundY, p.Z);
        }

        if (Main_Camera != null && CameraController2.instance is { } framing)
            Main_Camera.Transform.Position = framing.FollowPosition(truck.Position.X);

        // At least, not exactly: two landings between two frames must not step over the target.
        if (Obj_pick.count >= AllObjects)
        {
            scene_chk = true;
            Clean_parti?.Play();
            Complete_parti?.Play();
            if (truck.Position.X >= FinishX) Finish(truck);
        }
    }

    void Finish(Transform truck)
    {
        Bk_btn?.SetActive(false);
        frnt_btn?.SetActive(false);
        truck.TweenPositionX(DriveOffX, 5f).SetEase(Ease.Linear);
        Nxt_btn?.SetActive(true);
        Play(9);
        Stop(MotorSound);
        One_time_truck = true;
        Obj_pick.count = 0;
    }

    public void BtnFront_controller(SceneObject Btn_name)
    {
        if (Btn_name == null) return;
        if (Btn_name.Name == "Right_Btn") Drive(speedX, -360f);
        else if (Btn_name.Name == "Left_Btn") Drive(-speedX, 360f);
    }

    void Drive(float velocityX, float turn)
    {
        dust_parti?.Play();
        Motor(1.8f);
        if (rb != null) rb.Velocity = new(velocityX, rb.Velocity.Y);
        TyreSpin.Start(Tire1, turn, 0.3f);
        TyreSpin.Start(Tire2, turn, 0.3f);
        TyreSpin.Start(Tire3, turn, 0.3f);
    }

    public void BtnBack_controller(SceneObject Btn_name)
    {
        if (Btn_name == null || (Btn_name.Name != "Right_Btn" && Btn_name.Name != "Left_Btn")) return;
        dust_parti?.Stop();
        Motor(1f);
        if (rb != null) rb.Velocity = new(0f, rb.Velocity.Y);
        if (Tire1 != null) Tweens.PauseAll(Tire1);
        if (Tire2 != null) Tweens.PauseAll(Tire2);
        if (Tire3 != null) Tweens.PauseAll(Tire3);
    }
}
