using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.FireBrigade;

/// <summary>
/// What moves the fire level on: drive to the end of the open street, where the water reaches every fire (the mark
/// on the road), the water button there, nothing while a group's smoke and windows clear, then on to the end of the
/// street and Next.
/// </summary>
public class FireGuide : HintSource
{
    const float AtStop = 0.25f;

    public Fire_Brigade? Level;
    public Particle_colli? Water;
    public StopMark? Mark;

    // Every fire put out is progress, and so is every stage.
    public override int Progress
    {
        get
        {
            if (Level is not { } level) return 0;
            var fires = 0;
            if (Water != null)
                foreach (var done in Water.chk_bool)
                    if (done) fires++;
            return fires * 16 + Steps(Water?.fire_one_time ?? false, level.scene_chk, level.one_time_water, level.One_time_truck);
        }
    }

    protected override SceneObject? Decide()
    {
        if (Level is not { } level) return null;
        var right = level.frnt_btn?.GetComponent<Button>();
        if (level.State.IsFinished)
        {
            NoStop(Mark);
            return Finished(level.nxt_btn);
        }
        var clearing = level.ClearingGroup != 0;
        if (clearing || level.WaterStop is not { } stop)
        {
            NoStop(Mark);
            return clearing ? null : right?.SceneObject;
        }
        var x = level.Transform.Position.X;
        return StopFor(Mark, x, stop - AtStop, stop, level.Bk_btn?.GetComponent<Button>(), right, level.Water_btn);
    }
}
