using System.Numerics;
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

    public override int Progress => Level is { } l && Pipe != null
        ? Steps(l.pipe_chk, l.pipe_Chk2, l.Target_lock, l.scene_chk, l.truck_Chk) + 32 * Done()
        : 0;

    protected override SceneObject? Decide()
    {
        if (Level is not { } level || Pipe == null) return null;
        if (level.State.IsFinished)
        {
            NoStop(Mark);
            return Finished(level.Nxt_btn);
        }
        if (level.Target_lock)
        {
            NoStop(Mark);
            return null;
        }
        // A pipe that holds a pool goes back with its own button, the last one too.
        var holding = level.pipe_chk ? level.Pipe_btn : level.pipe_Chk2 ? level.Pipe_btn2 : null;
        if (holding != null)
        {
            NoStop(Mark);
            return holding.SceneObject;
        }
        if (level.scene_chk)
        {
            NoStop(Mark);
            return level.Bk_btn?.SceneObject;
        }

        var truckX = (level.Truck ?? level.SceneObject).Transform.Position.X;
        if (NearestPool(truckX) is not { } pool) return null;
        return StopFor(Mark, truckX, pool.From, pool.To, level.Bk_btn, level.Front_btn, pool.Button);
    }

    (float From, float To, Button? Button)? NearestPool(float truckX)
    {
        var level = Level!;
        (float From, float To, Button? Button)? best = null;
        Consider(Pipe!.Water_splash, level.LowReach, level.Pipe_btn2);
        Consider(Pipe.Water_splash2, level.LowReach, level.Pipe_btn2);
        Consider(Pipe.Water_splash3, level.HighReach, level.Pipe_btn);
        Consider(Pipe.Water_splash4, level.HighReach, level.Pipe_btn);
        return best;

        void Consider(SceneObject? pool, Vector2 reach, Button? button)
        {
            if (pool == null || IsDrawnIn(pool)) return;
            var x = pool.Transform.Position.X;
            (float From, float To, Button? Button) stop = (x + reach.X, x + reach.Y, button);
            if (best is not { } b || Away(stop.From, stop.To) < Away(b.From, b.To)) best = stop;
        }

        float Away(float from, float to) => truckX < from ? from - truckX : truckX > to ? truckX - to : 0f;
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

    static bool IsDrawnIn(SceneObject pool) => WaterPipe_working.IsDrawnIn(pool);
}
