/*
 * Checks where rotation tweens pass and where they end, on a headless run stepped in 1/60 s
 * frames. Each test creates objects, starts tweens, steps a known number of frames and reads the
 * Euler angles back. Halfway and looped values allow a small tolerance, while the end of a single
 * tween is compared exactly.
 */
using System.Numerics;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Platform.Tests.Tweens;

public class TweenRotationTests
{
    private const double Close = 1e-3;

    /// <summary>
    /// Shortest from 720 to 30 turns by +30, so halfway is 735, yet the end reads 30 and not 750.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 360f)]
    [InlineData(10f, 350f, RotateMode.Shortest, 0f)]
    [InlineData(0f, 270f, RotateMode.Shortest, -45f)]
    [InlineData(0f, -360f, RotateMode.Shortest, 0f)]
    [InlineData(720f, 30f, RotateMode.Shortest, 735f)]
    [InlineData(0f, -360f, RotateMode.BeyondFullTurn, -180f)]
    [InlineData(350f, 10f, RotateMode.BeyondFullTurn, 180f)]
    public void Rotation_takes_the_way_its_mode_says_and_ends_on_the_given_angle(float from, float to, RotateMode mode, float halfway)
    {
        using var run = new TweenRun();
        var obj = run.Create();
        obj.Transform.EulerAngles = new Vector3(0, 0, from);
        obj.TweenRotation(new Vector3(0, 0, to), 1f, mode).SetEase(Ease.Linear);

        run.Step(30);
        Assert.Equal(halfway, obj.Transform.EulerAngles.Z, Close);

        // With the 30 frames above this makes 61, one past the 60 that a one-second tween lasts.
        run.Step(31);
        Assert.Equal(to, obj.Transform.EulerAngles.Z);
    }

    [Fact]
    public void World_rotation_of_a_child_counts_its_parent()
    {
        using var run = new TweenRun();
        var parent = run.Create("Parent");
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        var child = run.Create("Child", parent);
        child.TweenRotation(new Vector3(0, 0, 180), 0.5f);
        var local = run.Create("Local", parent);
        local.TweenLocalRotation(new Vector3(0, 0, 180), 0.5f);

        run.Step(31);

        Assert.Equal(180f, child.Transform.EulerAngles.Z);
        // The parent holds 90, so a world angle of 180 leaves 90 locally.
        Assert.Equal(90.0, child.Transform.LocalEulerAngles.Z, Close);
        Assert.Equal(180f, local.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void Incremental_full_turns_keep_turning()
    {
        using var run = new TweenRun();
        var tire = run.Create("Tire");
        var tween = tire.TweenRotation(new Vector3(0, 0, -360), 0.3f, RotateMode.BeyondFullTurn)
            .SetLoops(-1, LoopKind.Incremental).SetEase(Ease.Linear);

        run.Step(63); // 3.5 loops

        // 63 frames are 1.05 s, and 3.5 loops of -360 add up to -1260.
        Assert.Equal(-1260.0, tire.Transform.EulerAngles.Z, Close);
        Assert.Equal(3, tween.CompletedLoops);
        Assert.True(tween.IsPlaying);
    }
}
