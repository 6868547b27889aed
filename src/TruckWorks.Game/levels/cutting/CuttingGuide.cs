using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Levels.Cutting;

/// <summary>What moves the cutting level on: forward to the next rock, the saw at a rock, forward to the finish, Next.</summary>
public class CuttingGuide : HintSource
{
    public Cutting_Truck? Level;

    public override int Progress => Level is { } t
        ? Steps(t.one_time_paddle, t.one_time_btn, t.truck_rock_chk, t.scene_chk, t.one_time_work, t.truck_chk)
        : 0;

    protected override SceneObject? Decide()
    {
        if (Level is not { } t) return null;
        var saw = t.Paddle_btn is { Interactable: true } paddle ? paddle.SceneObject : null;
        if (t.State.IsFinished) return Finished(t.Nxt_btn);
        if (saw != null) return saw;
        // Dark drive buttons between the press of the saw and the hand-back: the saw is at work.
        return t.Front_Btn is { Interactable: true } front ? front.SceneObject : null;
    }
}
