using System.Numerics;
using TruckWorks.Game.Audio;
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
/// truck when it touches the loading area, where it hops in, lands on the bed and counts.
/// </summary>
public class Obj_pick : Component
{
    const string LoadingArea = "Main_truck_fun";
    const int DraggedOrder = 9;
    const int RestingOrder = 5;
    const float HopY = 5f;
    static readonly Vector3 LandingSpot = new(-1.530001f, 2.8f, 0f);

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
    Action? _arrived, _hopped, _landed;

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
        if (UiControl.Gameplay_Pause || Target_lock) return;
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
        if (UiControl.Gameplay_Pause || Target_lock) return;
        dragging = false;
        _arrived ??= () => SetCollider(true);
        Transform.TweenPosition(new Vector3(Initial.X, Initial.Y, 0f), 0.2f).OnComplete(_arrived);
        SetOrder(RestingOrder);
        // Off on the way back: a returning thing can neither be picked up nor collected.
        SetCollider(false);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (UiControl.Gameplay_Pause || other.SceneObject.Name != LoadingArea) return;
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
