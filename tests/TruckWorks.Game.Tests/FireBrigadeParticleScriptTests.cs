using System.Numerics;
using TruckWorks.Game.Levels.FireBrigade;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Tests;

/// <summary>The water jet aimed at "full truck" objects: the hit objects fade, the water and dust layers cross-fade.</summary>
public class FireBrigadeParticleScriptTests
{
    [Fact]
    public void Forty_two_hits_cross_fade_the_layers_and_other_tags_change_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("truckworks-jet-").FullName;
        try
        {
            using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder });
            host.StartEmpty();
            var water = Layer(host, "Water", 0f);
            var dust = Layer(host, "Dust", 1f);
            var jet = host.CreateObject("Jet").AddComponent<ParticleScript>();
            jet.water_layer = water;
            jet.dust_layer = dust;
            var load = host.CreateObject("Load");
            load.Tag = "full truck";
            load.AddComponent<SpriteRenderer>();
            load.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1) });
            var other = host.CreateObject("Other");
            other.AddComponent<SpriteRenderer>();
            host.Step();

            jet.OnParticleHit(other);
            host.Step(30);
            Assert.Equal(0, jet.count);
            Assert.Equal(0f, ParticleScript.fadding);
            Assert.Equal(1f, other.GetComponent<SpriteRenderer>()!.Color.Alpha);

            for (var i = 0; i < 42; i++) jet.OnParticleHit(load);
            host.Step(30);
            Assert.Equal(42, jet.count);
            Assert.True(load.GetComponent<Collider2D>()!.IsTrigger);
            Assert.Equal(0f, load.GetComponent<SpriteRenderer>()!.Color.Alpha);
            Assert.Equal(1.0038f, ParticleScript.fadding, 3);
            Assert.Equal(1f, water.Color.Alpha);
            Assert.Equal(0f, dust.Color.Alpha);

            var fade = ParticleScript.fadding;
            jet.OnParticleHit(load);
            Assert.Equal(43, jet.count);
            Assert.Equal(fade, ParticleScript.fadding);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SpriteRenderer Layer(GameHost host, string name, float alpha)
    {
        var sprite = host.CreateObject(name).AddComponent<SpriteRenderer>();
        var c = sprite.Color;
        c.Alpha = alpha;
        sprite.Color = c;
        return sprite;
    }
}
