using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Cleaning;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Backends.Headless;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Tests.Masking;

public class CleaningCompletionTests
{
    [Fact]
    public void The_completion_step_ends_the_cleaning_level_once()
    {
        using var rig = CanvasRig.Create(20, 20, c =>
        {
            c.Complete = 90f;
            c.brushSize = 30;
        }, listener: true);
        var host = rig.Host;
        host.Preferences.SetString("sound_on", "on");

        var sounds = host.CreateObject("Sound_Controller");
        sounds.SetActive(false);
        var controller = sounds.AddComponent<sound_controller>();
        controller.sounds = new AudioSource[10];
        for (var n = 0; n < 10; n++)
        {
            var source = host.CreateObject("Sound_" + n, sounds).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = new AudioClip("sound" + n, [], 1f);
            controller.sounds[n] = source;
        }
        sounds.SetActive(true);

        ParticleEffect Effect(string name)
        {
            var effect = host.CreateObject(name).AddComponent<ParticleEffect>();
            effect.PlayOnAwake = false;
            return effect;
        }
        var truck = host.CreateObject("Truck");
        truck.SetActive(false);
        var body = truck.AddComponent<Body2D>();
        var level = truck.AddComponent<Truck_Controller>();
        var tire1 = host.CreateObject("Tire1");
        var tire2 = host.CreateObject("Tire2");
        var brush = host.CreateObject("Brush_Obj");
        var animator = brush.AddComponent<Animator>();
        var bar = host.CreateObject("Bar");
        var next = host.CreateObject("Nxt_btn");
        next.SetActive(false);
        var buttons = new[] { host.CreateObject("Right_Btn"), host.CreateObject("Left_Btn"), host.CreateObject("Up_btn"), host.CreateObject("Down_btn") };
        level.Completed_parti = Effect("Completed");
        level.Brush_parti = Effect("Spray");
        level.Tire_parti = Effect("Dust");
        level.Tire1 = tire1;
        level.Tire2 = tire2;
        level.Brush = brush;
        level.Bar = bar;
        level.Nxt_btn = next;
        level.Movement_Btns = buttons;
        level.Truck = truck;
        level.Dirt = rig.Canvas;
        truck.SetActive(true);
        host.Step();

        level.Brush_parti.Play();
        level.Tire_parti.Play();
        body.Velocity = new Vector2(3f, 1.5f);
        foreach (var tire in new[] { tire1, tire2 })
            tire.TweenRotation(new Vector3(0, 0, -360), 0.3f, RotateMode.BeyondFullTurn).SetLoops(-1, LoopKind.Incremental);

        rig.PlaceBrushAt(10, 10);
        host.Step(30);

        Assert.Equal(1, rig.Count("part2"));
        Assert.Equal(400, rig.CountAlpha(0));
        Assert.True(level.Completed_parti.IsPlaying);
        Assert.Contains(host.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Owner.EndsWith("Sound_9", StringComparison.Ordinal));
        Assert.False(level.Brush_parti.IsPlaying);
        Assert.False(level.Tire_parti.IsPlaying);
        Assert.True(next.ActiveSelf);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));
        Assert.Equal(new Vector2(0f, 1.5f), body.Velocity);
        Assert.False(animator.Enabled);
        var angle = tire1.Transform.LocalEulerAngles;
        host.Step(31);
        Assert.Equal(angle, tire1.Transform.LocalEulerAngles);
        Assert.Equal(-95.65f, bar.Transform.LocalPosition.Y, 1e-3f);
        host.Step(60);
        Assert.Equal(1, rig.Count("part2"));
    }
}
