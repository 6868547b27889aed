using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Particles;

/// <summary>
/// Emits particles from its object's position into the world (they do not follow the object afterwards).
/// The pool is made once, so playing allocates nothing. With <see cref="Collides"/>, a particle that lands on
/// a collider dies and both sides hear of it through <see cref="Component.OnParticleHit"/>. Triggers are
/// overlap-only shapes: particles pass through them, as everything that moves physically does.
/// </summary>
public sealed class ParticleEffect : Component, IWorldDrawable
{
    private Particle[] _pool = [];
    private int _alive;
    private int _maxParticles = 100;
    private bool _emitting;
    private float _emitClock;
    private float _emitCarry;
    private uint _random;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Least and greatest start speed, world units per second.</summary>
    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Direction of emission in degrees (90 is up), turned with the object.</summary>
    public float Angle { get; set; } = 90f;

    /// <summary>Width of the cone of emission in degrees, centred on <see cref="Angle"/>.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Least and greatest start size, world units.</summary>
    public Vector2 StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Colour of particles emitted from now on.</summary>
    public Color32 StartColor { get; set; } = Color32.White;

    /// <summary>Alpha (0 to 1) a particle fades to by the end of its life.</summary>
    public float EndAlpha { get; set; }

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>The picture of a particle; none draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps emitting until stopped; otherwise emission ends after <see cref="Duration"/> seconds.</summary>
    public bool Loop { get; set; } = true;

    public float Duration { get; set; } = 1f;
    public bool PlayOnAwake { get; set; } = true;
    public int SortingOrder { get; set; }

    /// <summary>Kills live particles on colliders (triggers aside) and sends hit notices.</summary>
    public bool Collides { get; set; }

    /// <summary>Seed of the effect's random numbers; 0 takes one from the object's path, so runs repeat.</summary>
    public int Seed { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var n = Math.Max(0, value);
            if (n == _maxParticles) return;
            _maxParticles = n;
            if (_pool.Length > 0) Resize();
        }
    }

    /// <summary>True while emitting: from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping duration.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => _emitting || _alive > 0;

    public int AliveCount => _alive;

    long IWorldDrawable.DrawSerial => SceneObject.Serial;

    /// <summary>What a particle at a world point lands on; tests replace the physics query.</summary>
    internal Func<Vector2, SceneObject?>? HitTest { get; set; }

    /// <summary>Starts emitting with a burst. Does nothing while already playing, or while the effect is switched off.</summary>
    public void Play()
    {
        if (_emitting || !EffectivelyEnabled) return;
        EnsurePool();
        _emitting = true;
        _emitClock = 0f;
        _emitCarry = 0f;
        if (Burst > 0)
        {
            var at = EmitterPosition(out var angle);
            for (var i = 0; i < Burst; i++) Emit(at, angle);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    protected internal override void Awake()
    {
        EnsurePool();
        _random = Seed != 0 ? (uint)Seed : Hash(SceneObject.Path);
        if (_random == 0) _random = 0x9E3779B9u;
    }

    protected internal override void OnEnable()
    {
        var runtime = SceneObject.Runtime;
        runtime.Particles.Register(this);
        runtime.Rendering.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        var runtime = SceneObject.Runtime;
        runtime.Particles.Unregister(this);
        runtime.Rendering.Unregister(this);
        _emitting = false;
        _alive = 0;
    }

    protected override void OnCloned()
    {
        _pool = [];
        _alive = 0;
        _emitting = false;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f || IsDestroyed) return;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Kill(i);
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            if (Collides && HitAt(p.Position) is { } hit)
            {
                Kill(i);
                DeliverHit(hit);
                if (IsDestroyed || !EffectivelyEnabled) return;
                continue;
            }
            i++;
        }

        if (!_emitting) return;
        _emitCarry += Math.Max(0f, Rate) * dt;
        var count = (int)_emitCarry;
        _emitCarry -= count;
        if (count > 0)
        {
            var at = EmitterPosition(out var angle);
            for (var n = 0; n < count; n++) Emit(at, angle);
        }
        _emitClock += dt;
        if (!Loop && _emitClock >= Duration) _emitting = false;
    }

    void IWorldDrawable.Draw(IGraphics graphics, Camera camera)
    {
        if (_alive == 0) return;
        var pixels = Screen.Height / (2f * camera.OrthographicSize);
        Texture texture;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (Sprite is { } sprite)
        {
            texture = sprite.Texture;
            u0 = sprite.Rect.X / texture.Width;
            v0 = sprite.Rect.Y / texture.Height;
            u1 = (sprite.Rect.X + sprite.Rect.Width) / texture.Width;
            v1 = (sprite.Rect.Y + sprite.Rect.Height) / texture.Height;
        }
        else texture = SceneObject.Runtime.Particles.Dot;
        var endAlpha = Math.Clamp(EndAlpha, 0f, 1f);
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _pool[i];
            var c = camera.WorldToScreenPoint(new Vector3(p.Position, 0f));
            var h = p.Size * pixels / 2f;
            var t = p.Age / p.Lifetime;
            var tint = p.Color;
            tint.Alpha = tint.Alpha + (endAlpha - tint.Alpha) * t;
            if (tint.A == 0) continue;
            var quad = new Quad(
                new Vector2(c.X - h, c.Y - h), new Vector2(c.X + h, c.Y - h), new Vector2(c.X + h, c.Y + h), new Vector2(c.X - h, c.Y + h),
                new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
            graphics.DrawQuad(texture, quad, tint);
        }
    }

    private SceneObject? HitAt(Vector2 point)
    {
        var hit = HitTest is { } test ? test(point) : SceneObject.Scene?.Physics.OverlapPoint(point, includeTriggers: false)?.SceneObject;
        if (hit is null || hit.IsDestroyed) return null;
        // A nozzle does not wet the truck it sits on.
        for (var o = SceneObject; o is not null; o = o.Parent)
            if (o == hit) return null;
        return hit;
    }

    /// <summary>Both the effect's object and the object hit are told, each about the other.</summary>
    private void DeliverHit(SceneObject hit)
    {
        var own = SceneObject.Components;
        for (var i = 0; i < own.Count; i++)
            if (own[i].IsActiveAndEnabled) own[i].OnParticleHit(hit);
        if (hit.IsDestroyed || IsDestroyed) return;
        var theirs = hit.Components;
        for (var i = 0; i < theirs.Count; i++)
            if (theirs[i].IsActiveAndEnabled) theirs[i].OnParticleHit(SceneObject);
    }

    private Vector2 EmitterPosition(out float angle)
    {
        var t = Transform;
        var p = t.Position;
        angle = Angle + t.EulerAngles.Z;
        return new Vector2(p.X, p.Y);
    }

    private void Emit(Vector2 at, float angle)
    {
        if (_alive >= _pool.Length || Lifetime <= 0f) return;
        var degrees = angle + (NextFloat() - 0.5f) * Spread;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var speed = Lerp(StartSpeed.X, StartSpeed.Y, NextFloat());
        _pool[_alive++] = new Particle
        {
            Position = at,
            Velocity = new Vector2(cos * speed, sin * speed),
            Size = Lerp(StartSize.X, StartSize.Y, NextFloat()),
            Lifetime = Lifetime,
            Color = StartColor,
        };
    }

    private void Kill(int index) => _pool[index] = _pool[--_alive];

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) Resize();
    }

    private void Resize()
    {
        var pool = new Particle[_maxParticles];
        _alive = Math.Min(_alive, pool.Length);
        Array.Copy(_pool, pool, Math.Min(_alive, _pool.Length));
        _pool = pool;
    }

    private float NextFloat()
    {
        // xorshift32: small, fast and the same on every machine.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static uint Hash(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s) h = (h ^ ch) * 16777619u;
        return h;
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color32 Color;
    }
}
