using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tests.Core;
using TruckWorks.Platform.Tests.UI;

namespace TruckWorks.Platform.Tests.Particles;

public class ParticleEffectTests
{
    private sealed class HitLog : Component
    {
        public List<string> Hits { get; } = [];
        public override void OnParticleHit(SceneObject hit) => Hits.Add(hit.Name);
    }

    private static ParticleEffect Effect(TestHost t, Action<ParticleEffect> setup, string name = "Spray")
    {
        var o = t.Host.CreateObject(name);
        var e = new ParticleEffect();
        setup(e);
        o.AddComponent(e);
        return e;
    }

    [Fact]
    public void Play_bursts_at_once_then_emits_at_its_rate_up_to_the_pool_size()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var e = Effect(t, e => { e.Burst = 12; e.Rate = 60; e.Lifetime = 10; e.MaxParticles = 40; });
        Assert.True(e.IsPlaying);
        Assert.Equal(12, e.AliveCount);

        t.Host.Step(10);
        Assert.Equal(22, e.AliveCount);
        e.Play(); // already playing: no second burst
        Assert.Equal(22, e.AliveCount);

        t.Host.Step(60);
        Assert.Equal(40, e.AliveCount);
    }

    [Fact]
    public void Stopping_lets_the_live_particles_finish_their_lives()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var e = Effect(t, e => { e.Rate = 60; e.Lifetime = 0.5f; });
        t.Host.Step(20);
        var alive = e.AliveCount;
        Assert.InRange(alive, 19, 21);

        e.Stop();
        Assert.False(e.IsPlaying);
        t.Host.Step(15);
        Assert.InRange(e.AliveCount, 1, alive - 1);
        Assert.True(e.IsAlive);
        t.Host.Step(30);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsAlive);

        e.Play();
        t.Host.Step(5);
        e.Clear();
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void A_non_looping_effect_stops_emitting_after_its_duration_and_game_time_freezes_it()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var e = Effect(t, e => { e.Rate = 60; e.Lifetime = 5; e.Loop = false; e.Duration = 0.5f; });
        t.Host.Step(29);
        Assert.True(e.IsPlaying);
        t.Host.Step(2);
        Assert.False(e.IsPlaying);
        var count = e.AliveCount;

        GameTime.TimeScale = 0;
        e.Play();
        t.Host.Step(30);
        Assert.Equal(count, e.AliveCount);
    }

    [Fact]
    public void A_particle_landing_on_a_collider_dies_and_both_objects_hear_of_it()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var fire = t.Host.CreateObject("Fire");
        var fireLog = fire.AddComponent<HitLog>();
        var e = Effect(t, e =>
        {
            e.PlayOnAwake = false; e.Burst = 3; e.Rate = 0; e.Lifetime = 5; e.Collides = true;
            e.Angle = 0; e.Spread = 0; e.StartSpeed = new Vector2(6, 6);
        });
        var sprayLog = e.SceneObject.AddComponent<HitLog>();
        // The fire stands from x = 1 onwards; the spray's own object is under the nozzle too and must not count.
        e.HitTest = p => p.X >= 1f ? fire : e.SceneObject;
        e.Play();

        t.Host.Step(9);
        Assert.Equal(3, e.AliveCount);
        Assert.Empty(sprayLog.Hits);

        t.Host.Step(2);
        Assert.Equal(0, e.AliveCount);
        Assert.Equal(["Fire", "Fire", "Fire"], sprayLog.Hits);
        Assert.Equal(["Spray", "Spray", "Spray"], fireLog.Hits);
    }

    [Fact]
    public void Particles_hit_real_colliders_but_pass_triggers_and_their_own_truck()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var wall = t.Host.CreateObject("Wall");
        wall.Transform.Position = new Vector3(3, 0, 0);
        wall.AddComponent(new BoxCollider2D { Size = new Vector2(1, 4) });
        // An overlap-only shape in the way, nearer the camera than the wall where they overlap.
        var spent = t.Host.CreateObject("Spent");
        spent.Transform.Position = new Vector3(2.2f, 0, -1);
        spent.AddComponent(new BoxCollider2D { Size = new Vector2(1.2f, 4), IsTrigger = true });
        var truck = t.Host.CreateObject("Truck");
        truck.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        var nozzle = t.Host.CreateObject("Nozzle", truck);
        var e = new ParticleEffect { Rate = 30, Lifetime = 2, Collides = true, Angle = 0, Spread = 10, StartSpeed = new Vector2(5, 5) };
        nozzle.AddComponent(e);
        var log = nozzle.AddComponent<HitLog>();

        t.Host.Step(60);

        Assert.NotEmpty(log.Hits);
        Assert.All(log.Hits, h => Assert.Equal("Wall", h));
        Assert.InRange(e.AliveCount, 1, 20); // none lives past the wall at x = 2.5 (0.5 s of flight)
    }

    [Fact]
    public void The_same_settings_give_the_same_particles_and_colour_changes_reach_new_particles_only()
    {
        static List<Quad> Run(Color32 later)
        {
            using var t = new TestHost();
            t.Host.StartEmpty();
            t.Host.CreateObject("Cam").AddComponent<Camera>();
            var e = Effect(t, e => { e.Burst = 5; e.Rate = 0; e.Spread = 90; e.Seed = 7; e.StartColor = new Color32(10, 20, 30, 255); });
            t.Host.Step(3);
            e.StartColor = later;
            e.Stop();
            e.Play();
            var g = new RecordingGraphics();
            ((IWorldDrawable)e).Draw(g, Camera.Main!);
            Assert.Equal(10, g.Quads.Count);
            Assert.All(g.Quads.Take(5), q => Assert.Equal((byte)10, q.Tint.R));
            Assert.All(g.Quads.Skip(5), q => Assert.Equal(later.R, q.Tint.R));
            Assert.All(g.Quads, q => Assert.Equal("particle-dot", q.Texture!.Name));
            return g.Quads.Select(q => q.Quad).ToList();
        }

        Assert.Equal(Run(Color32.White), Run(new Color32(200, 0, 0, 255)));
    }

    [Fact]
    public void A_hidden_effect_stops_and_clears_and_a_copy_has_its_own_particles()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var e = Effect(t, e => { e.Burst = 4; e.Rate = 0; e.Lifetime = 5; });
        var copy = Component.Instantiate(e.SceneObject).GetComponent<ParticleEffect>()!;
        copy.Clear();
        t.Host.Step();
        Assert.Equal((4, 0), (e.AliveCount, copy.AliveCount));

        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.AliveCount);
        e.Play();
        Assert.False(e.IsPlaying);
    }
}
