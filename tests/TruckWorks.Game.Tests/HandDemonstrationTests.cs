using System.Numerics;
using TruckWorks.Game.Hints;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>In collecting the hand shows the real move: a copy of the thing it points at goes with it to the truck and back.</summary>
public class HandDemonstrationTests
{
    [Fact]
    public void The_hand_carries_a_copy_of_the_thing_onto_the_truck_and_back_without_covering_the_thing()
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(6);
        host.Step(60 * 5);
        var hand = host.Find("/Helping_Hand").GetComponent<HelpingHand>()!;
        var thing = hand.PointedAt;
        Assert.NotNull(thing);
        var ghost = host.Find("/Helping_Hand/Ghost").GetComponent<Image>()!;
        Assert.Same(thing.GetComponent<SpriteRenderer>()!.Sprite, ghost.Sprite);
        Assert.True(ScreenRect.TryOf(thing, out var home));
        Assert.True(ScreenRect.TryOf(host.Find("/Truck/Body"), out var truck));

        float nearestHome = float.MaxValue, nearestTruck = float.MaxValue, farthest = 0f;
        for (var i = 0; i < 60 * 3; i++)
        {
            host.Step();
            Assert.Same(thing, hand.PointedAt);
            Assert.False(hand.HandRect.Overlaps(home), "the hand covers the thing itself");
            var at = new Vector2(ghost.Transform.Position.X, ghost.Transform.Position.Y);
            nearestHome = MathF.Min(nearestHome, Vector2.Distance(at, home.Center));
            nearestTruck = MathF.Min(nearestTruck, MathF.Abs(at.X - truck.Center.X) - truck.Half.X);
            farthest = MathF.Max(farthest, Vector2.Distance(at, home.Center));
        }
        Assert.True(nearestHome < 1f, $"the copy never lay over the thing ({nearestHome} px)");
        Assert.True(nearestTruck < 0f, "the copy never reached the truck");
        Assert.True(farthest > 200f);

        // A touch ends the demonstration, copy and all.
        host.PointerDown(new Vector2(960f, 700f));
        host.Step(2);
        Assert.False(ghost.SceneObject.ActiveSelf);
        host.PointerUp(new Vector2(960f, 700f));
    }
}
