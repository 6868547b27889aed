using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Shell;

/// <summary>The menu artwork: the title's pop-in and the turning gears, driven by animation events.</summary>
public class Title_ani : Component
{
    public Animator? Main_title;
    public Animator? tire1_front;
    public Animator? tire1_back;
    public Animator? tire3;
    public bool tire_3;

    public void Animation_control()
    {
        if (Main_title != null) Main_title.Enabled = true;
    }

    public void tire1_bk_ani()
    {
        tire1_front?.Play("gear2_ani");
        tire1_back?.Play("gear_Working_ani");
        if (tire_3) tire3?.Play("gear_Working_ani");
    }

    public void tire_front_ani()
    {
        tire1_front?.Play("Gear_Ani");
        tire1_back?.Play("Gear_Ani");
        if (tire_3) tire3?.Play("Gear_Ani");
    }
}
