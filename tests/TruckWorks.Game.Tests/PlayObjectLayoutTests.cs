using System.Numerics;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Collecting;
using TruckWorks.Game.Levels.RoadWater;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>
/// No play object lies under one of the fixed on-screen buttons (the pause button included) where the child sees it
/// first or acts on it, or a child could not tell which of the two a tap reaches. The camera follows the truck, so
/// each object comes with the truck positions where it is in play: where the level starts, and the stretch from which
/// the truck works on it. The cleaning floor and the draining flood are whole surfaces under the truck, not things
/// aimed at; the rocks stand behind the saw button, whose tap is what cuts them.
/// </summary>
public class PlayObjectLayoutTests
{
    private const float Step = 0.05f;

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void No_play_object_lies_under_a_fixed_button(int scene)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step();
        var camera = Camera.Main!;
        var framing = CameraController2.instance!;
        var buttons = host.Scene!.Objects
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is not null && o.GetComponent<Image>() is not null)
            .ToList();
        Assert.NotEmpty(buttons);

        var found = new List<string>();
        var start = host.Find("/Truck").Transform.Position.X;
        foreach (var (thing, from, to) in InPlay(scene, host, start).SelectMany(p => new[] { p, (p.Thing, start, start) }))
        {
            var sprite = thing.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
            for (var x = from; x <= to + Step / 2f; x += Step)
            {
                camera.Transform.Position = framing.FollowPosition(x);
                var b = sprite.Bounds;
                var min = camera.WorldToScreenPoint(b.Min);
                var max = camera.WorldToScreenPoint(b.Max);
                foreach (var button in buttons.Where(o => Overlaps(o, min, max)))
                {
                    found.Add($"{thing.Name} under {button.Name} with the truck at {x:0.00}");
                    break;
                }
            }
        }
        Assert.Empty(found.DistinctBy(f => f[..f.IndexOf(" with", StringComparison.Ordinal)]));
    }

    /// <summary>Each play object and the truck's stretch (world x) in which the child acts on it.</summary>
    private static IEnumerable<(SceneObject Thing, float From, float To)> InPlay(int scene, Platform.Hosting.GameHost host, float start)
    {
        switch (scene)
        {
            case 6:
                // A thing can be dragged wherever the truck is.
                foreach (var thing in host.Scene!.Objects.Where(o => o.GetComponent<Obj_pick>() is not null))
                    yield return (thing, -24f, 30f);
                break;
            case 7:
                // Where the water button works: past -1.55 in the first stretch, from 17.78 in the second.
                for (var n = 1; n <= 18; n++)
                    yield return n <= 9 ? (host.Find("Fire" + n), -1.5f, 1.8f) : (host.Find("Fire" + n), 17.78f, 28f);
                break;
            case 8:
                // Wherever a pipe is lit for a pool, neither that pool nor any other lies under a button.
                var level = host.Find("/Truck").GetComponent<WaterPipe_working>()!;
                var pools = new[] { "water splash", "water splash2", "water splash3", "water splash4" }.Select(host.Find).ToList();
                var reaches = new[] { level.LowReach, level.LowReach, level.HighReach, level.HighReach };
                foreach (var (worked, reach) in pools.Zip(reaches))
                {
                    var x = worked.Transform.Position.X;
                    foreach (var pool in pools) yield return (pool, x + reach.X, x + reach.Y);
                }
                break;
        }
    }

    private static bool Overlaps(SceneObject button, Vector3 min, Vector3 max)
    {
        // The size on screen: an image sized by its picture has no size of its own.
        var size = button.GetComponent<Image>()!.ScreenSize;
        var c = button.Transform.Position;
        return min.X < c.X + size.X / 2f && max.X > c.X - size.X / 2f && min.Y < c.Y + size.Y / 2f && max.Y > c.Y - size.Y / 2f;
    }
}
