namespace TruckWorks.Game.Tests;

/// <summary>Tyres on the levels that drive with held buttons, pressed again and again.</summary>
public class TyreSpinTests
{
    [Theory]
    [InlineData(7, "/Canvas/Left_Btn", "/Truck/Tire1")]
    [InlineData(8, "/Canvas/Left_Btn", "/Truck/Tire1")]
    [InlineData(9, "/Canvas/Left_Btn", "/Truck/Tire_Front")]
    public void Every_press_of_a_button_turns_the_tyres_the_same_way_however_far_they_turned_before(int scene, string button, string tyrePath)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step();
        var tyre = host.Find(tyrePath).Transform;
        var way = 0f;
        // Held for odd lengths, so the tyres stop at odd places several turns round.
        foreach (var held in new[] { 25, 7, 40, 13 })
        {
            host.Press(button);
            var before = tyre.EulerAngles.Z;
            host.Step(held);
            var turned = tyre.EulerAngles.Z - before;
            if (way == 0f) way = MathF.Sign(turned);
            Assert.True(turned * way > 0f, $"after {held} frames the tyre went from {before} to {tyre.EulerAngles.Z}");
            host.Release(button);
        }
    }
}
