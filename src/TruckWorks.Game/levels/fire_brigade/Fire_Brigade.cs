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

namespace TruckWorks.Game.Levels.FireBrigade;

/// <summary>
/// The fire truck, on the truck itself: hold-to-drive buttons, the water button that lowers the pipe and
/// swings it while the jet runs, the stretch of street open at each stage, and the end of the street.
/// The water's effect on the fires (and the opening of the stages) is <see cref="Particle_colli"/>'s.
/// </summary>
public class Fire_Brigade : Component
{
    const float WaterOffX = -1.55f;
    const float StreetEndX = 52.19979f;
    const float NoTouchX = 2.5f;
    const float SecondFiresX = 17.78f;
    const float FirstStopX = 1.8f;
    const float SecondStopX = 28f;
    const float GroundY = -4.23f;
    const float SwingUp = 130f;
    const float SwingDown = 10f;
    const float SwingSeconds = 0.7f;
    const float RestSeconds = 0.8f;

    public static Fire_Brigade? instance;

    public Camera? Main_Camera;
    public SceneObject? Truck;
    public SceneObject? Pipe;
    public SceneObject? Tire1, Tire2;
    public Animator? Truck_roller;
    public bool scene_chk;
    public Body2D? rb;
    public float speedX;
    public ParticleEffect? Complete_parti;
    public ParticleEffect? Water_Paricles;
    public ParticleEffect? dust_parti;
    public Button? Water_btn;
    public bool One_time_truck;
    /// <summary>
    /// Direction of the next swing: true heads down to SwingDown, false up to SwingUp.
    /// </summary>
    public bool pipe_Work;
    /// <summary>
    /// True means the pipe rests; false makes Update call Swing every frame.
    /// </summary>
    public bool pipe_main = true;
    public bool one_time_water;
    public SceneObject? Bk_btn, frnt_btn;
    public SceneObject? nxt_btn;

    /// <summary>How long the water runs on after a tap on its button.</summary>
    public const float WaterAfterTapSeconds = 2f;

    readonly TruckDrive _drive = new() { TyresTurnOneWay = true };
    readonly TapHold _water = new(WaterAfterTapSeconds, nextTapStops: true);
    LevelState? _state;
    Action<SceneObject>? _reachedUp;
    Action<SceneObject>? _reachedDown;
    bool _swinging;

    /// <summary>
    /// Where the street ends for now, the place from which the water reaches every fire of the group; null once the
    /// street is open to the end.
    /// </summary>
    public float? WaterStop => !scene_chk ? FirstStopX : !One_time_truck ? SecondStopX : null;

    /// <summary>1 or 2 while that group's smoke and windows clear and every control is dark; 0 otherwise.</summary>
    public int ClearingGroup =>
        Particle_colli.instance is { fire_one_time: true } && !scene_chk ? 1
        : one_time_water && !One_time_truck ? 2
        : 0;

    /// <summary>0 at the first fires, 1 once they are out and the street opens to the second, 2 once those are out.</summary>
    public LevelState State => _state ??= LevelState.On(SceneObject);

    TruckDrive Drive => _drive.With(rb, speedX, tyre1: Tire1, tyre2: Tire2);

    [ResetOnNewRun]
    static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        _ = State;
    }

    protected override void Start()
    {
        scene_chk = false;
        pipe_main = true;
        Sounds.Play(Sounds.FireMotor);
        Sounds.Play(Sounds.FireCrackle);
    }

    protected override void Update()
    {
        Drive.Tick(GameTime.DeltaTime);
        if (_water.Tick(GameTime.DeltaTime)) StopWater();
        var own = Transform;
        Water_btn?.Switch(own.Position.X > WaterOffX);

        if (own.Position.X >= StreetEndX)
        {
            Drive.EndRolls();
            Bk_btn?.SetActive(false);
            frnt_btn?.SetActive(false);
            Water_btn?.SceneObject.SetActive(false);
            Sounds.Stop(Sounds.FireMotor);
            nxt_btn?.SetActive(true);
            State.Finish();
        }

        if (own.Position.X >= NoTouchX && Water_btn?.GetComponent<Image>() is { } image) image.RaycastTarget = false;

        if (own.Position.X >= SecondFiresX && Water_btn != null)
        {
            if (one_time_water)
            {
                Water_btn.SceneObject.SetActive(false);
            }
            else
            {
                Water_btn.SceneObject.SetActive(true);
                Water_btn.Interactable = true;
            }
            Water_btn?.Switch(true);
        }

        float lower, upper;
        if (!scene_chk) (lower, upper) = (-25f, FirstStopX);
        else if (!One_time_truck) (lower, upper) = (-24f, SecondStopX);
        else (lower, upper) = (-24f, 70f);
        if (Truck != null) Drive.Keep(Truck.Transform, lower, upper, GroundY);

        if (!pipe_main) Swing();

        TruckDrive.Follow(Main_Camera, own.Position.X);
    }

    // One swing tween at a time, each a whole leg: a new one every frame would pile up while the game is paused.
    // Reused by the engine, so a swinging pipe allocates nothing.
    void Swing()
    {
        if (Pipe == null || _swinging) return;
        _swinging = true;
        _reachedUp ??= _ => (_swinging, pipe_Work) = (false, true);
        _reachedDown ??= _ => (_swinging, pipe_Work) = (false, false);
        if (pipe_Work) Pipe.RotateTo(new Vector3(0f, 0f, SwingDown), SwingSeconds, _reachedDown);
        else Pipe.RotateTo(new Vector3(0f, 0f, SwingUp), SwingSeconds, _reachedUp);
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

    /// <summary>The water button's press: the pipe goes down and swings while the jet runs (after a tap, for a while).</summary>
    public void Water_pipe_down()
    {
        if (!_water.Press()) return;
        pipe_main = false;
        if (Truck_roller != null) Truck_roller.Enabled = true;
        Water_Paricles?.Play();
        Sounds.Play(Sounds.FireWater);
        dust_parti?.Play();
    }

    /// <summary>The water button's release: the jet stops, unless the press was a tap.</summary>
    public void Water_pipe_Up()
    {
        if (_water.Release()) StopWater();
    }

    void StopWater()
    {
        Pipe?.TweenRotation(Vector3.Zero, RestSeconds);
        pipe_main = true;
        if (Truck_roller != null) Truck_roller.Enabled = false;
        Water_Paricles?.Stop();
        Sounds.Stop(Sounds.FireWater);
        dust_parti?.Stop();
    }
}
