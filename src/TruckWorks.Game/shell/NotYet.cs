using System.Collections.Generic;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// A dark button that is pressed answers with a soft "not yet" and a little shake, so a child learns it is
/// waiting rather than broken. One per scene, beside the sound controller.
/// </summary>
public class NotYet : Component
{
    public float Shake = 14f;
    public float ShakeTime = 0.06f;

    readonly HashSet<SceneObject> _shaking = [];

    protected override void OnEnable() => EventSystem.AddDarkPressListener(Answer);

    protected override void OnDisable() => EventSystem.RemoveDarkPressListener(Answer);

    void Answer(Button button)
    {
        sound_controller.instance?.playsound(TouchSounds.NotYet);
        var obj = button.SceneObject;
        // A second press mid-shake would start from an offset place and leave the button there.
        if (!_shaking.Add(obj)) return;
        var home = obj.Transform.LocalPosition;
        obj.TweenLocalX(home.X + Shake, ShakeTime).SetEase(Ease.InOutSine).SetUnscaledTime().SetLoops(4, LoopKind.Yoyo)
            .OnComplete(() =>
            {
                obj.Transform.LocalPosition = home;
                _shaking.Remove(obj);
            });
    }
}
