using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels.Collecting;

/// <summary>
/// One thing to collect: dragged with the pointer, sent back where it lay when let go, and taken into the
/// truck when it touches the loading area, where it hops in, lands on the bed and counts. A tap (a short press
/// without a drag) throws it to the loading area in a little arc, where the same contact takes it in.
/// </summary>
public class Obj_pick : Component
{
    const string LoadingArea = "Main_truck_fun";
    const int DraggedOrder = 9;
    const int RestingOrder = 5;
    const float HopY = 5f;
    static readonly Vector3 LandingSpot = new(-1.530001f, 2.8f, 0f);
    const float TapTravel = 30f;
    const float ArcLegSeconds = 0.2f;
    const float ArcHeight = 1.5f;

    public static Obj_pick? instance;
    public static int count;

    public bool dragging;
    public Vector2 Initial;
    public SceneObject? Truck;
    public bool Target_lock;
    public SceneObject? Truck_center;
    public ParticleEffect? Dust_parti;
    public int show_count;

    SpriteRenderer? _sprite;
    Collider2D? _collider;
    Action? _arrived, _hopped, _landed, _overTop, _missed;
    double _downAt;
    Vector2 _downPoint;
    Vector3 _throwTo;

    /// <summary>True while a tapped thing is in the air on its way to the truck.</summary>
    public bool Thrown { get; private set; }

    [ResetOnNewRun]
    static void ResetStatics()
    {
        instance = null;
        count = 0;
    }


    protected override void Awake()
    {
        instance = this;
        _sprite = GetComponent<SpriteRenderer>();
        _collider = GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        var p = Transform.Position;
        Initial = new Vector2(p.X, p.Y);
        count = 0;
    }

    public override void OnTouchDown()
    {
        if (UiControl.Gameplay_Pause || Target_lock || Thrown) return;
        _downAt = GameTime.Time;
        _downPoint = Input.PointerPosition;
        dragging = true;
        Sounds.Play(Sounds.Pick);
        SetOrder(DraggedOrder);
        SetCollider(true);
    }

    protected override void Update()
    {
        if (UiControl.Gameplay_Pause) return;
        show_count = count;
        if (Target_lock || !dragging || Camera.Main is not { } camera) return;
        var world = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f));
        Transform.Position = new Vector3(world.X, world.Y, 0f);
    }

    public override void OnTouchUp()
    {
        if (UiControl.Gameplay_Pause || Target_lock || Thrown) return;
        dragging = false;
        var tap = GameTime.Time - _downAt < TapHold.TapSeconds && Vector2.Distance(Input.PointerPosition, _downPoint) < TapTravel;
        if (tap && Truck_center != null) Throw(Truck_center.Transform.Position);
        else GoHome();
    }

    // Up over the top, then down onto the loading area; the collider stays on, so the contact with the area takes it.
    void Throw(Vector3 area)
    {
        Thrown = true;
        Transform.Position = new Vector3(Initial.X, Initial.Y, 0f);
        _throwTo = new Vector3(area.X, area.Y, 0f);
        var top = new Vector3((Initial.X + area.X) * 0.5f, MathF.Max(Initial.Y, area.Y) + ArcHeight, 0f);
        _overTop ??= () => Transform.TweenPosition(_throwTo, ArcLegSeconds).OnComplete(_missed!);
        _missed ??= () =>
        {
            Thrown = false;
            GoHome();
        };
        Transform.TweenPosition(top, ArcLegSeconds).OnComplete(_overTop);
    }

    void GoHome()
    {
        _arrived ??= () => SetCollider(true);
        Transform.TweenPosition(new Vector3(Initial.X, Initial.Y, 0f), 0.2f).OnComplete(_arrived);
        SetOrder(RestingOrder);
        // Off on the way back: a returning thing can neither be picked up nor collected.
        SetCollider(false);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (UiControl.Gameplay_Pause || other.SceneObject.Name != LoadingArea) return;
        if (Thrown)
        {
            Tweens.KillAll(Transform);
            Thrown = false;
        }
        Target_lock = true;
        Sounds.Play(Sounds.Landing);
        if (Truck != null) Transform.SetParent(Truck.Transform, keepWorldPosition: true);
        _hopped ??= Hopped;
        Transform.TweenLocalY(HopY, 0.2f).OnComplete(_hopped);
    }

    void Hopped()
    {
        SetOrder(RestingOrder);
        _landed ??= Landed;
        Transform.TweenLocalPosition(LandingSpot, 0.2f).OnComplete(_landed);
    }

    void Landed()
    {
        Dust_parti?.Play();
        count++;
        // Nothing a thing in the bed touches counts any more, and a pile of overlapping colliders costs
        // the physics step on every frame.
        SetCollider(false);
    }

    void SetOrder(int order)
    {
        if (_sprite != null) _sprite.SortingOrder = order;
    }

    void SetCollider(bool on)
    {
        if (_collider != null) _collider.Enabled = on;
    }
}
