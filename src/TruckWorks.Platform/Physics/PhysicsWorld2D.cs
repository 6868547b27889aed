using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using TruckWorks.Platform.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace TruckWorks.Platform.Physics;

/// <summary>
/// One scene's 2D world over Aether.Physics2D, with zero gravity. The transforms are the truth: every
/// collider has an Aether body of its own that follows its object, and the world only finds overlaps.
/// Aether reports contacts only for awake dynamic bodies, so every body made here is dynamic with sleeping
/// off and every fixture is a sensor; the trigger flags decide which overlaps give notices.
/// </summary>
public sealed class PhysicsWorld2D : IDisposable
{
    /// <summary>Rays longer than this (an infinite length too) are cut to it.</summary>
    public const float MaxRayLength = 100_000f;

    private const float DegreesToRadians = MathF.PI / 180f;
    private const float PointQueryMargin = 1e-4f;

    private readonly World _world = new(AVector2.Zero);
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Body2D> _bodies = [];
    private readonly List<Pair> _pairs = [];
    private readonly Dictionary<(int, int), Pair> _pairsByKey = [];
    private readonly Stack<Pair> _freePairs = [];
    private readonly List<Notice> _notices = [];
    private readonly List<Collider2D> _keptColliders = [];
    private readonly List<Body2D> _keptBodies = [];
    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly RayCastReportFixtureDelegate _nearestRay;
    private readonly RayCastReportFixtureDelegate _everyRay;
    private int _nextId;
    private int _stamp;
    private int _deliveryIndex = -1;
    private bool _keptAdopted;
    private bool _disposed;

    // Query state lives in fields so the cached callbacks capture nothing.
    private AVector2 _queryPoint;
    private Collider2D? _queryBest;
    private bool _queryTriggers;
    private float _rayLength;
    private RaycastHit2D? _rayBest;
    private List<RaycastHit2D>? _rayResults;

    public PhysicsWorld2D()
    {
        _pointQuery = OnPointQuery;
        _nearestRay = OnNearestRay;
        _everyRay = OnEveryRay;
    }

    /// <summary>
    /// Frame step 3: move the bodies by their velocities over <paramref name="deltaTime"/> of game time, push
    /// every moved collider into Aether, find the overlaps, then deliver enter and exit notices outside the
    /// locked world. One step per frame by the frame's game time: bodies only follow set velocities, so a fixed
    /// step would change nothing but how often overlaps are checked. At a time scale of 0 nothing moves and no
    /// overlap changes, but exits owed for colliders disabled since the last step are still delivered.
    /// </summary>
    internal void Step(float deltaTime)
    {
        if (_disposed) return;
        AdoptKeptObjects();
        if (deltaTime > 0f)
        {
            for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(deltaTime);
            SyncAll();
            _world.Step(deltaTime);
            CollectNotices();
        }
        Deliver();
    }

    /// <summary>
    /// The topmost enabled collider containing <paramref name="point"/>: the lowest world z (nearest the
    /// camera), then the object made last. Triggers count unless <paramref name="includeTriggers"/> is false.
    /// Null when none.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, bool includeTriggers = true)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !Prepare()) return null;
        _queryPoint = new AVector2(point.X, point.Y);
        _queryBest = null;
        _queryTriggers = includeTriggers;
        var box = new AABB(
            new AVector2(point.X - PointQueryMargin, point.Y - PointQueryMargin),
            new AVector2(point.X + PointQueryMargin, point.Y + PointQueryMargin));
        _world.QueryAABB(_pointQuery, ref box);
        var best = _queryBest;
        _queryBest = null;
        return best;
    }

    /// <summary>
    /// The nearest enabled collider along the ray. As in Aether, a collider that contains the origin is not hit.
    /// Null for no hit, a zero direction or a length that is not positive.
    /// </summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float length)
    {
        if (!TryMakeRay(origin, direction, ref length, out var end) || !Prepare()) return null;
        _rayLength = length;
        _rayBest = null;
        _world.RayCast(_nearestRay, new AVector2(origin.X, origin.Y), end);
        var best = _rayBest;
        _rayBest = null;
        return best;
    }

    /// <summary>Fills <paramref name="results"/> with one hit per collider along the ray, nearest first.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float length, List<RaycastHit2D> results)
    {
        results.Clear();
        if (!TryMakeRay(origin, direction, ref length, out var end) || !Prepare()) return 0;
        _rayLength = length;
        _rayResults = results;
        try
        {
            _world.RayCast(_everyRay, new AVector2(origin.X, origin.Y), end);
        }
        finally
        {
            _rayResults = null;
        }
        return results.Count;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Colliders of objects kept across scenes stay live; the next scene's world adopts them.
        foreach (var c in _colliders)
        {
            c.RegisteredWorld = null;
            c.Body = null;
        }
        foreach (var b in _bodies) b.RegisteredWorld = null;
        _colliders.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _pairsByKey.Clear();
        _freePairs.Clear();
        _notices.Clear();
        _world.Clear();
    }

    // ---- registration: components call these from OnEnable and OnDisable ----

    internal void Register(Collider2D collider)
    {
        if (_disposed || collider.RegisteredWorld == this) return;
        var body = _world.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
        body.SleepingAllowed = false;
        body.IgnoreCCD = true;
        body.Tag = collider;
        collider.RegisteredWorld = this;
        collider.Body = body;
        collider.Id = ++_nextId;
        collider.ShapeDirty = true;
        _colliders.Add(collider);
        Sync(collider, force: true);
    }

    internal void Unregister(Collider2D collider)
    {
        if (collider.RegisteredWorld != this) return;
        DropPairsOf(collider);
        _colliders.Remove(collider);
        if (collider.Body is { } body) _world.Remove(body);
        collider.RegisteredWorld = null;
        collider.Body = null;
    }

    internal void Register(Body2D body)
    {
        if (_disposed || body.RegisteredWorld == this) return;
        body.RegisteredWorld = this;
        _bodies.Add(body);
    }

    internal void Unregister(Body2D body)
    {
        if (body.RegisteredWorld != this) return;
        _bodies.Remove(body);
        body.RegisteredWorld = null;
    }

    // ---- transforms into Aether ----

    private bool Prepare()
    {
        if (_disposed) return false;
        AdoptKeptObjects();
        SyncAll();
        return true;
    }

    private void SyncAll()
    {
        for (var i = 0; i < _colliders.Count; i++) Sync(_colliders[i], force: false);
    }

    private static void Sync(Collider2D collider, bool force)
    {
        var body = collider.Body!;
        var transform = collider.Transform;
        var position = transform.Position;
        var angle = transform.EulerAngles.Z;
        var lossy = transform.LossyScale;
        var scale = new Vector2(lossy.X, lossy.Y);
        collider.WorldZ = position.Z;

        var xy = new Vector2(position.X, position.Y);
        var moved = force || xy != collider.SyncedPosition || angle != collider.SyncedAngle;
        // A NaN position would poison Aether's tree; keep the last good place instead.
        if (moved && float.IsFinite(xy.X) && float.IsFinite(xy.Y) && float.IsFinite(angle))
        {
            collider.SyncedPosition = xy;
            collider.SyncedAngle = angle;
            body.SetTransform(new AVector2(xy.X, xy.Y), angle * DegreesToRadians);
        }

        if (collider.ShapeDirty || scale != collider.SyncedScale)
        {
            var rebuild = collider.ShapeDirty || !collider.Shapes.TryApply(scale);
            collider.ShapeDirty = false;
            collider.SyncedScale = scale;
            if (rebuild)
            {
                // Rebuilt fixtures keep their overlaps: notices come from collider pairs, not fixtures.
                for (var i = body.FixtureList.Count - 1; i >= 0; i--) body.Remove(body.FixtureList[i]);
                collider.BuildFixtures(body, scale);
                collider.Shapes.Capture(body, scale);
            }
            else
            {
                // Shapes changed in place: the broad phase learns their new bounds from a transform set.
                body.SetTransform(body.Position, body.Rotation);
            }
        }
    }

    private void AdoptKeptObjects()
    {
        if (_keptAdopted) return;
        _keptAdopted = true;
        if (Runtime.CurrentOrNull is not { } runtime) return;
        var kept = runtime.KeptObjects;
        for (var i = 0; i < kept.Count; i++)
        {
            kept[i].GetComponentsInChildren(_keptBodies, includeInactive: true);
            kept[i].GetComponentsInChildren(_keptColliders, includeInactive: true);
        }
        foreach (var b in _keptBodies)
            if (b.RegisteredWorld is null && b.EffectivelyEnabled) Register(b);
        foreach (var c in _keptColliders)
            if (c.RegisteredWorld is null && c.EffectivelyEnabled) Register(c);
        _keptBodies.Clear();
        _keptColliders.Clear();
    }

    // ---- overlaps into notices ----

    private void CollectNotices()
    {
        _stamp++;
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b || a == b) continue;
            var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
            var key = (first.Id, second.Id);
            if (!_pairsByKey.TryGetValue(key, out var pair))
            {
                pair = _freePairs.Count > 0 ? _freePairs.Pop() : new Pair();
                pair.A = first;
                pair.B = second;
                pair.Entered = false;
                _pairsByKey.Add(key, pair);
                _pairs.Add(pair);
            }
            pair.Stamp = _stamp;
        }

        var write = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Stamp != _stamp)
            {
                if (pair.Entered) _notices.Add(new Notice(false, pair.A, pair.B));
                Release(pair);
                continue;
            }
            // Judged every step, so a trigger flag switched on while overlapping gives its enter then.
            var wanted = GivesNotices(pair.A, pair.B);
            if (wanted != pair.Entered)
            {
                pair.Entered = wanted;
                _notices.Add(new Notice(wanted, pair.A, pair.B));
            }
            _pairs[write++] = pair;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    private static bool GivesNotices(Collider2D a, Collider2D b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.SceneObject == b.SceneObject) return false;
        return a.AttachedBody is not { } body || body != b.AttachedBody;
    }

    private void DropPairsOf(Collider2D collider)
    {
        var write = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.A != collider && pair.B != collider)
            {
                _pairs[write++] = pair;
                continue;
            }
            if (pair.Entered && !CancelPendingEnter(pair.A, pair.B)) _notices.Add(new Notice(false, pair.A, pair.B));
            Release(pair);
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    /// <summary>An enter nobody has heard yet is dropped rather than followed by its exit.</summary>
    private bool CancelPendingEnter(Collider2D a, Collider2D b)
    {
        for (var i = _notices.Count - 1; i > _deliveryIndex; i--)
        {
            var n = _notices[i];
            if (!n.Enter || n.Cancelled || n.A != a || n.B != b) continue;
            _notices[i] = n with { Cancelled = true };
            return true;
        }
        return false;
    }

    private void Release(Pair pair)
    {
        _pairsByKey.Remove((pair.A.Id, pair.B.Id));
        pair.A = pair.B = null!;
        _freePairs.Push(pair);
    }

    private void Deliver()
    {
        if (_notices.Count == 0) return;
        try
        {
            // Handlers may disable or destroy colliders; the exits that owes are appended and delivered here too.
            for (_deliveryIndex = 0; _deliveryIndex < _notices.Count; _deliveryIndex++)
            {
                var n = _notices[_deliveryIndex];
                if (n.Cancelled) continue;
                Send(n.A, n.B, n.Enter);
                Send(n.B, n.A, n.Enter);
            }
        }
        finally
        {
            _notices.Clear();
            _deliveryIndex = -1;
        }
    }

    private static void Send(Collider2D self, Collider2D other, bool enter)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }

    // ---- queries ----

    private static bool TryMakeRay(Vector2 origin, Vector2 direction, ref float length, out AVector2 end)
    {
        end = default;
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared) || !(length > 0f)) return false;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        length = MathF.Min(length, MaxRayLength);
        var to = origin + direction / MathF.Sqrt(lengthSquared) * length;
        end = new AVector2(to.X, to.Y);
        return true;
    }

    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && (_queryTriggers || !c.IsTrigger) && fixture.TestPoint(ref _queryPoint) && IsAbove(c, _queryBest))
            _queryBest = c;
        return true;
    }

    private float OnNearestRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c) return -1f;
        var distance = fraction * _rayLength;
        // Aether reports in no order: keep the nearest, and at equal distance the topmost.
        if (_rayBest is not { } best || distance < best.Distance || (distance == best.Distance && IsAbove(c, best.Collider)))
            _rayBest = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), distance);
        return fraction;
    }

    private float OnEveryRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c) return -1f;
        var hit = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _rayLength);
        var results = _rayResults!;
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].Collider != c) continue;
            if (results[i].Distance <= hit.Distance) return 1f;
            results.RemoveAt(i);
            break;
        }
        var at = results.Count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        results.Insert(at, hit);
        return 1f;
    }

    private static bool IsAbove(Collider2D c, Collider2D? other)
    {
        if (other is null) return true;
        // The camera looks along +z, so the lower z is in front.
        if (c.WorldZ != other.WorldZ) return c.WorldZ < other.WorldZ;
        if (c.SceneObject.Serial != other.SceneObject.Serial) return c.SceneObject.Serial > other.SceneObject.Serial;
        return c.Id > other.Id;
    }

    private sealed class Pair
    {
        public Collider2D A { get; set; } = null!;
        public Collider2D B { get; set; } = null!;
        /// <summary>Both sides have heard the enter and are owed an exit.</summary>
        public bool Entered { get; set; }
        public int Stamp { get; set; }
    }

    private readonly record struct Notice(bool Enter, Collider2D A, Collider2D B)
    {
        public bool Cancelled { get; init; }
    }
}
