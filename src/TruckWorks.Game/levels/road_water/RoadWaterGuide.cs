using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.RoadWater;

/// <summary>
/// What moves the road-water level on: drive to where the right pipe reaches the nearest pool left (the mark on the
/// road), that pipe's button there, the same button again to bring a full pipe back, then left to the exit and Next.
/// </summary>
public class RoadWaterGuide : HintSource
{
    public WaterPipe_working? Level;
    public Pipe_Collision? Pipe;
    public StopMark? Mark;

    /// <summary>How far behind the truck's x each reach's mouth comes down.</summary>
    public float LowReachBehind = 2.64f;
    public float HighReachBehind = 6.05f;

    /// <summary>How far either side of that stop the returning pipe still meets the pool.</summary>
    public float Reach = 0.6f;

    public override int Progress => Level is { } l && Pipe != null
        ? Steps(l.pipe_chk, l.pipe_Chk2, l.Target_lock, l.scene_chk, l.truck_Chk) + 32 * Done()
        : 0;

    protected override SceneObject? Decide()
    {
        if (Level is not { } level || Pipe == null) return null;
        if (level.Nxt_btn is { ActiveInHierarchy: true } next)
        {
            NoStop(Mark);
            return next;
        }
        if (level.truck_Chk || level.Target_lock)
        {
            NoStop(Mark);
            return null;
        }
        if (level.scene_chk)
        {
            NoStop(Mark);
            return level.Bk_btn?.SceneObject;
        }
        // A pipe that holds a pool goes back with its own button.
        var holding = level.pipe_chk ? level.Pipe_btn : level.pipe_Chk2 ? level.Pipe_btn2 : null;
        if (holding != null)
        {
            NoStop(Mark);
            PulseOnly(holding.SceneObject);
            return holding.SceneObject;
        }

        var truckX = (level.Truck ?? level.SceneObject).Transform.Position.X;
        if (NearestPool(truckX) is not { } pool) return null;
        return StopFor(Mark, truckX, pool.Stop - Reach, pool.Stop + Reach, level.Bk_btn, level.Front_btn, pool.Button);
    }

    (float Stop, Button? Button)? NearestPool(float truckX)
    {
        var level = Level!;
        (float Stop, Button? Button)? best = null;
        Consider(Pipe!.Water_splash, LowReachBehind, level.Pipe_btn2);
        Consider(Pipe.Water_splash2, LowReachBehind, level.Pipe_btn2);
        Consider(Pipe.Water_splash3, HighReachBehind, level.Pipe_btn);
        Consider(Pipe.Water_splash4, HighReachBehind, level.Pipe_btn);
        return best;

        void Consider(SceneObject? pool, float behind, Button? button)
        {
            if (pool == null || IsDrawnIn(pool)) return;
            var stop = pool.Transform.Position.X - behind;
            if (best is not { } b || MathF.Abs(stop - truckX) < MathF.Abs(b.Stop - truckX)) best = (stop, button);
        }
    }

    int Done()
    {
        var p = Pipe!;
        var n = 0;
        if (p.Water_splash is { } a && IsDrawnIn(a)) n++;
        if (p.Water_splash2 is { } b && IsDrawnIn(b)) n++;
        if (p.Water_splash3 is { } c && IsDrawnIn(c)) n++;
        if (p.Water_splash4 is { } d && IsDrawnIn(d)) n++;
        return n;
    }

    // A pool shrinks to nothing as it is drawn in; one that has started shrinking is taken.
    static bool IsDrawnIn(SceneObject pool) => pool.Transform.LocalScale.X < 0.999f;
}
