using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels.RoadWater;

/// <summary>
/// On the pipe: a pool the pipe's mouth meets on its way back is drawn into the pipe, the tank's water
/// rises a step, and the fourth pool opens the road.
/// </summary>
public class Pipe_Collision : Component
{
    const float DrawInSeconds = 2f;
    const float RiseSeconds = 2f;

    static readonly float[] LayerY = [3.49f, 3.65f, 3.85f, 4.2f];
    static readonly float[] LayerScaleY = [0.3f, 0.5f, 0.78f, 1.329151f];

    public static Pipe_Collision? instance;

    public SceneObject? Water_splash, Water_splash2, Water_splash3, Water_splash4;
    public SceneObject? Pipe_pivot, Pipe_pivot2;
    public SceneObject? Water_Layer;
    public SceneObject? Water_child1, Water_child2, Water_child3, Water_child4;
    public bool[] WATER_control = new bool[4];
    public int Count;
    public ParticleEffect? Final_particles;

    Action? _lowDrawnIn, _highDrawnIn;

    [ResetOnNewRun]
    static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        _lowDrawnIn = () => DrawnIn(high: false);
        _highDrawnIn = () => DrawnIn(high: true);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (UiControl.Gameplay_Pause) return;
        SceneObject? target, child, pivot;
        string message;
        bool high;
        switch (other.SceneObject.Name)
        {
            case "water splash": (target, child, pivot, message, high) = (Water_splash, Water_child1, Pipe_pivot, "Collision", false); break;
            case "water splash2": (target, child, pivot, message, high) = (Water_splash2, Water_child2, Pipe_pivot, "Collision2", false); break;
            case "water splash3": (target, child, pivot, message, high) = (Water_splash3, Water_child3, Pipe_pivot2, "Collision3", true); break;
            case "water splash4": (target, child, pivot, message, high) = (Water_splash4, Water_child4, Pipe_pivot2, "Collision4", true); break;
            default:
                Sounds.Play(Sounds.Splash);
                return;
        }

        var truck = WaterPipe_working.instance;
        if (truck?.Pipe != null) Tweens.PauseAll(truck.Pipe);
        Sounds.Play(Sounds.Splash);
        Log.Info(message);
        if (truck != null)
        {
            truck.Target_lock = true;
            truck.SwitchDriveButtons(false);
        }

        if (target != null)
        {
            child?.Transform.SetParent(null, keepWorldPosition: true);
            if (pivot != null) target.Transform.Position = pivot.Transform.Position;
            child?.Transform.SetParent(target.Transform, keepWorldPosition: true);
            target.TweenScale(Vector3.Zero, DrawInSeconds).OnComplete(high ? _highDrawnIn! : _lowDrawnIn!);
        }

        RaiseWater();
    }

    void RaiseWater()
    {
        for (var i = 0; i < WATER_control.Length && i < LayerY.Length; i++)
        {
            if (WATER_control[i]) continue;
            if (Water_Layer != null)
            {
                Water_Layer.TweenLocalY(LayerY[i], RiseSeconds);
                Water_Layer.TweenScaleY(LayerScaleY[i], RiseSeconds);
            }
            WATER_control[i] = true;
            return;
        }
    }

    void DrawnIn(bool high)
    {
        if (WaterPipe_working.instance is { } truck)
        {
            truck.Target_lock = false;
            truck.PipeCollider(false);
            if (high)
            {
                truck.pipe_chk = true;
                truck.Pipe_btn?.Switch(true);
            }
            else
            {
                truck.pipe_Chk2 = true;
                truck.Pipe_btn2?.Switch(true);
            }
        }
        Count += 1;
        WaterPipe_working.instance?.State.ToStage(Count);
    }

    public override void OnTriggerExit(Collider2D other) => WaterPipe_working.instance?.PipeCollider(false);

    protected override void Update()
    {
        if (Count != 4) return;
        if (WaterPipe_working.instance is { } truck) truck.scene_chk = true;
        Final_particles?.Play();
        Sounds.Play(Sounds.Done);
        Count = 0;
    }
}
