using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.Draining;

/// <summary>
/// What moves the draining level on: left to the drain (the mark on the road), the pipe button, the water button
/// until the road is dry, the pipe button again, then left to the finish and Next.
/// </summary>
public class DrainingGuide : HintSource
{
    const float AtDrain = 0.005f;

    public Water_draining? Level;
    public StopMark? Mark;

    public override int Progress => Level is { } l
        ? l.State.Stage + (l.State.IsFinished ? 8 : 0) + 16 * (int)((l.water_layer?.Transform.LocalPosition.Y ?? 0f) * 10f)
        : 0;

    protected override SceneObject? Decide()
    {
        if (Level is not { } level) return null;
        var state = level.State;
        if (state.IsFinished)
        {
            NoStop(Mark);
            return Finished(level.Next_Btn);
        }
        if (state.Stage == Water_draining.Away)
        {
            NoStop(Mark);
            return level.Back_btn?.SceneObject;
        }
        // Pipe down, pump, pipe up: each works at its turn; in between the truck is busy by itself.
        var tool = state.Stage switch
        {
            Water_draining.RaisePipe => level.down_Btn,
            Water_draining.PipeDown or Water_draining.Pumping => level.up_btn,
            _ => null,
        };
        if (tool != null)
        {
            NoStop(Mark);
            return Usable(tool);
        }
        var x = level.Transform.Position.X;
        return StopFor(Mark, x, Water_draining.DrainX - AtDrain, Water_draining.DrainX + AtDrain, level.Back_btn, level.Front_btn, level.down_Btn);
    }
}
