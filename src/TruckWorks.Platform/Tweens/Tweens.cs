using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tweens;

/// <summary>
/// Controls all tweens of a target at once, and tweens any value. A target is a scene object (or its transform),
/// which stands for every tween of the object and of its components, or a component, which stands for its own.
/// </summary>
public static class Tweens
{
    /// <summary>Pauses the target's tweens until <see cref="ResumeAll"/>; returns how many.</summary>
    public static int PauseAll(object target) => Runtime.Current.Tweens.PauseAll(target);

    public static int ResumeAll(object target) => Runtime.Current.Tweens.ResumeAll(target);

    /// <summary>Stops the target's tweens where they are, without their OnComplete; returns how many.</summary>
    public static int KillAll(object target) => Runtime.Current.Tweens.KillAll(target);

    /// <summary>Tweens a value reached through <paramref name="getter"/> and <paramref name="setter"/>; it is read once, now.</summary>
    public static Tween To(object target, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var start = getter();
        return Engine(target).Start(Normalize(target), OwnerOf(target), duration,
            new Vector3(start, 0, 0), new Vector3(endValue, 0, 0), new Vector3(endValue - start, 0, 0), setter, null);
    }

    /// <inheritdoc cref="To(object, Func{float}, Action{float}, float, float)"/>
    public static Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var start = getter();
        return Engine(target).Start(Normalize(target), OwnerOf(target), duration, start, endValue, endValue - start, null, setter);
    }

    internal static TweenEngine Engine(object target) =>
        OwnerOf(target)?.Runtime.Tweens ?? Runtime.Current.Tweens;

    // Transform tweens are the object's, so pausing by either finds them.
    private static object Normalize(object target) => target is Transform t ? t.SceneObject : target;

    internal static SceneObject? OwnerOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target switch
        {
            SceneObject obj => obj,
            Transform transform => transform.SceneObject,
            Component component => component.SceneObject,
            _ => null,
        };
    }
}
