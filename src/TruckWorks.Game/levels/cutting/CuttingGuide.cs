using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Levels.Cutting;

/// <summary>
/// What moves the cutting level on: forward to the next rock (the mark on the road, where the truck stops for it), the
/// saw there, forward to the finish, Next.
/// </summary>
public class CuttingGuide : HintSource
{
    // The truck stops on the rock's x, or a frame's roll past it.
    const float Before = 0.05f;
    const float After = 0.15f;

    public Cutting_Truck? Level;
    public StopMark? Mark;

    public override int Progress => Level is { } t
        ? Steps(t.one_time_paddle, t.one_time_btn, t.truck_rock_chk, t.scene_chk, t.one_time_work, t.truck_chk)
        : 0;

    protected override SceneObject? Decide()
    {
        if (Level is not { } t) return null;
        if (t.State.IsFinished)
        {
            NoStop(Mark);
            return Finished(t.Nxt_btn);
        }
        if (t.RockStop is not { } stop)
        {
            NoStop(Mark);
            return Usable(t.Front_Btn);
        }
        // Dark drive buttons and a dark saw between the press of the saw and the hand-back: the saw is at work.
        return StopFor(Mark, (t.Truck ?? t.SceneObject).Transform.Position.X, stop - Before, stop + After, t.Bk_btn, t.Front_Btn, t.Paddle_btn);
    }
}
