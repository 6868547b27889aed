using System.Numerics;
using TruckWorks.Game.Hints;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Collecting;
using TruckWorks.Game.Levels.RoadWater;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>
/// No play object, and no stop mark on the road, lies under one of the fixed on-screen buttons (the pause button
/// included) where the child sees it first or acts on it, or a child could not tell which of the two a tap reaches. The camera follows the truck, so
/// each object comes with the truck positions where it is in play: where the level starts, and the stretch from which
/// the truck works on it. The cleaning floor and the draining flood are whole surfaces under the truck, not things
/// aimed at; the rocks stand behind the saw button, whose tap is what cuts them.
/// </summary>
public class PlayObjectLayoutTests
{
    private const float Step = 0.05f;

    // A stop mark is a ring drawn to the edges of its picture; nearer than this to a button it reads as the
    // button's own.
    private const float MarkApart = 20f;

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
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
        foreach (var (thing, from, to, apart) in InPlay(scene, host, start).SelectMany(p => new[] { p, p with { From = start, To = start } }))
        {
            var sprite = thing.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
            for (var x = from; x <= to + Step / 2f; x += Step)
            {
                camera.Transform.Position = framing.FollowPosition(x);
                var b = sprite.Bounds;
                var min = camera.WorldToScreenPoint(b.Min);
                var max = camera.WorldToScreenPoint(b.Max);
                foreach (var button in buttons.Where(o => Overlaps(o, min, max, apart)))
                {
                    found.Add($"{thing.Name} under {button.Name} with the truck at {x:0.00}");
                    break;
                }
            }
        }
        Assert.Empty(found.DistinctBy(f => f[..f.IndexOf(" with", StringComparison.Ordinal)]));
    }

    /// <summary>Each play object and the truck's stretch (world x) in which the child acts on it.</summary>
    private static IEnumerable<(SceneObject Thing, float From, float To, float Apart)> InPlay(int scene, Platform.Hosting.GameHost host, float start)
    {
        // The mark on the road where the truck reaches its next job, as the level first shows it.
        if (host.Scene!.Objects.FirstOrDefault(o => o.GetComponent<StopMark>() is not null) is { } mark)
        {
            Assert.True(mark.ActiveInHierarchy, "The stop mark is not shown at the start");
            yield return (mark, start, start, MarkApart);
        }
        switch (scene)
        {
            case 6:
                // A thing can be dragged wherever the truck is.
                foreach (var thing in host.Scene!.Objects.Where(o => o.GetComponent<Obj_pick>() is not null))
                    yield return (thing, -24f, 30f, 0f);
                break;
            case 7:
                // Where the water button works: past -1.55 in the first stretch, from 17.78 in the second.
                for (var n = 1; n <= 18; n++)
                    yield return n <= 9 ? (host.Find("Fire" + n), -1.5f, 1.8f, 0f) : (host.Find("Fire" + n), 17.78f, 28f, 0f);
                break;
            case 8:
                // Wherever a pipe is lit for a pool, neither that pool nor any other lies under a button.
                var level = host.Find("/Truck").GetComponent<WaterPipe_working>()!;
                var pools = new[] { "water splash", "water splash2", "water splash3", "water splash4" }.Select(host.Find).ToList();
                var reaches = new[] { level.LowReach, level.LowReach, level.HighReach, level.HighReach };
                foreach (var (worked, reach) in pools.Zip(reaches))
                {
                    var x = worked.Transform.Position.X;
                    foreach (var pool in pools) yield return (pool, x + reach.X, x + reach.Y, 0f);
                }
                break;
        }
    }

    private static bool Overlaps(SceneObject button, Vector3 min, Vector3 max, float apart)
    {
        // The size on screen: an image sized by its picture has no size of its own.
        var size = button.GetComponent<Image>()!.ScreenSize;
        var c = button.Transform.Position;
        var half = size / 2f + new Vector2(apart);
        return min.X < c.X + half.X && max.X > c.X - half.X && min.Y < c.Y + half.Y && max.Y > c.Y - half.Y;
    }
}
