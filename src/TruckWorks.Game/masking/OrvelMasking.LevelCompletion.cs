// The cleaning level's controller lives in levels/cleaning; this half of the completion step is compiled
// with it (the CLEANING_LEVEL symbol, or drop the two #if lines once both are in one tree).
#if CLEANING_LEVEL
using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Cleaning;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Masking;

public partial class OrvelMasking
{
    // Whatever the scene left unset is skipped; the rest of the level still ends.
    partial void FinishCleaningLevel()
    {
        var level = Truck_Controller.instance;
        level?.Completed_parti?.Play();
        sound_controller.instance?.playsound(9);
        if (level is null) return;
        level.Brush_parti?.Stop();
        level.Nxt_btn?.SetActive(true);
        level.Bar?.TweenLocalY(-95.65f, 0.5f);
        if (level.Movement_Btns is { } buttons)
            foreach (var button in buttons)
                button?.SetActive(false);
        if (level.rb is { } body) body.Velocity = new Vector2(0f, body.Velocity.Y);
        if (level.Tire1 is not null) Tweens.PauseAll(level.Tire1);
        if (level.Tire2 is not null) Tweens.PauseAll(level.Tire2);
        level.Tire_parti?.Stop();
        if (level.Brush?.GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }
}
#endif
