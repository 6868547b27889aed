using System.Collections.Generic;
using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Shell;

/// <summary>
/// Scene 3: starts the level whose button was pressed and remembers where the row was scrolled, so that the
/// next visit in this run shows it as it was left.
/// </summary>
public class SelectioN_Script : Component
{
    public static SelectioN_Script? instance;

    public SceneObject? Slider;

    public static Vector2 Slider_view_pos;
    public Vector2 Show_slider;
    public static bool Store_pos;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        instance = null;
        Slider_view_pos = Vector2.Zero;
        Store_pos = false;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (Store_pos && Slider != null)
            Slider.Transform.LocalPosition = new Vector3(Slider_view_pos.X, Slider_view_pos.Y, 0f);
    }

    protected override void Update() => Show_slider = Slider_view_pos;

    public void Select_scene(int Scene_No)
    {
        if (Slider != null)
        {
            var p = Slider.Transform.LocalPosition;
            Slider_view_pos = new Vector2(p.X, p.Y);
        }
        Store_pos = true;
        Sounds.Play(Sounds.Pick);
        StartRoutine(wait_for_sound(Scene_No));
    }

    IEnumerator<Wait?> wait_for_sound(int Scene_No)
    {
        yield return Wait.Seconds(0.3f);
        SceneManager.LoadScene(1);
        LoadingScreen.loadlevelindex = Scene_No;
    }
}
