using TruckWorks.ChildSim;

namespace TruckWorks.Game.Tests;

/// <summary>
/// A few seeded games of the simulated child (tools/TruckWorks.ChildSim measures a hundred per level): with the hints
/// it finishes every level, well inside the twenty minutes the measurement allows, and it went for the hand on the way.
/// </summary>
public class SimulatedChildTests
{
    [Theory]
    [MemberData(nameof(LevelScenes.Each), MemberType = typeof(LevelScenes))]
    public void A_child_who_goes_for_the_hints_finishes_the_level(int scene, string level)
    {
        foreach (var seed in new[] { 1, 2 })
        {
            using var run = GameRun.Fresh().InScene(scene);
            var child = new SimulatedChild(run.Host, seed);
            var seconds = child.PlayUntilNext(limitSeconds: 10 * 60);
            Assert.True(seconds is not null, $"seed {seed} did not finish {level} in ten minutes");
            // Without the hand a child finishes too, only later: that it was there to follow is part of the claim.
            Assert.True(child.WentForTheHand > 0, $"seed {seed} never saw the hand in {level}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelScenes.Each), MemberType = typeof(LevelScenes))]
    public void A_child_who_only_taps_finishes_the_level(int scene, string level)
    {
        foreach (var seed in new[] { 1, 2, 3 })
        {
            using var run = GameRun.Fresh().InScene(scene);
            var seconds = new SimulatedChild(run.Host, seed, tapsOnly: true).PlayUntilNext(limitSeconds: 5 * 60);
            Assert.True(seconds is not null, $"seed {seed} did not finish {level} in five minutes by taps alone");
        }
    }
}
