using TruckWorks.ChildSim;

namespace TruckWorks.Game.Tests;

/// <summary>
/// A few seeded games of the simulated child (tools/TruckWorks.ChildSim measures a hundred per level): with the hints
/// it finishes every level, well inside the twenty minutes the measurement allows.
/// </summary>
public class SimulatedChildTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_child_who_goes_for_the_hints_finishes_the_level(int scene)
    {
        foreach (var seed in new[] { 1, 2 })
        {
            using var run = GameRun.Fresh();
            run.Host.Start(scene);
            run.Host.Step();
            var seconds = new SimulatedChild(run.Host, seed).PlayUntilNext(limitSeconds: 10 * 60);
            Assert.True(seconds is not null, $"seed {seed} did not finish scene {scene} in ten minutes");
        }
    }
}
