using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>Scene 0: fills its bar once by frames, then opens the main menu directly.</summary>
public class first_screen_controller : Component
{
    public Slider? bar;
    public bool check_load_is_done;

    protected override void Start() => check_load_is_done = false;

    protected override void Update()
    {
        if (bar == null) return;
        if (bar.Value < 1f) bar.Value += 0.0055f;
        if (bar.Value >= 1f && !check_load_is_done)
        {
            SceneManager.LoadScene(2);
            check_load_is_done = true;
        }
    }
}
