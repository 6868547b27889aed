using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tweens;

/// <summary>
/// Tweens of an object's transform. Each takes its start value now and belongs to the object: it is dropped when the
/// object is destroyed, and <see cref="Tweens.PauseAll"/> with the object (or its transform) pauses it.
/// Single-axis tweens write only their axis, so an X and a Y tween can run together.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this SceneObject obj, Vector3 end, float duration) =>
        obj.Transform.TweenPosition(end, duration);

    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, transform.Position, end, end - transform.Position, duration, v => transform.Position = v);

    public static Tween TweenPositionX(this SceneObject obj, float end, float duration) => obj.Transform.TweenPositionX(end, duration);

    public static Tween TweenPositionX(this Transform transform, float end, float duration) =>
        Float(transform, transform.Position.X, end, duration, x => transform.Position = transform.Position with { X = x });

    public static Tween TweenPositionY(this SceneObject obj, float end, float duration) => obj.Transform.TweenPositionY(end, duration);

    public static Tween TweenPositionY(this Transform transform, float end, float duration) =>
        Float(transform, transform.Position.Y, end, duration, y => transform.Position = transform.Position with { Y = y });

    public static Tween TweenLocalPosition(this SceneObject obj, Vector3 end, float duration) =>
        obj.Transform.TweenLocalPosition(end, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, transform.LocalPosition, end, end - transform.LocalPosition, duration, v => transform.LocalPosition = v);

    public static Tween TweenLocalX(this SceneObject obj, float end, float duration) => obj.Transform.TweenLocalX(end, duration);

    public static Tween TweenLocalX(this Transform transform, float end, float duration) =>
        Float(transform, transform.LocalPosition.X, end, duration,
            x => transform.LocalPosition = transform.LocalPosition with { X = x });

    public static Tween TweenLocalY(this SceneObject obj, float end, float duration) => obj.Transform.TweenLocalY(end, duration);

    public static Tween TweenLocalY(this Transform transform, float end, float duration) =>
        Float(transform, transform.LocalPosition.Y, end, duration,
            y => transform.LocalPosition = transform.LocalPosition with { Y = y });

    /// <summary>Tweens the world rotation (Euler degrees).</summary>
    public static Tween TweenRotation(this SceneObject obj, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        obj.Transform.TweenRotation(euler, duration, mode);

    /// <inheritdoc cref="TweenRotation(SceneObject, Vector3, float, RotateMode)"/>
    public static Tween TweenRotation(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var start = transform.EulerAngles;
        return Vector(transform, start, euler, AngleChange(start, euler, mode), duration, v => transform.EulerAngles = v);
    }

    /// <summary>
    /// <see cref="TweenRotation(SceneObject, Vector3, float, RotateMode)"/> the shortest way, without a handle, for
    /// moves started again and again: the engine reuses the tween once it has ended. <paramref name="onComplete"/>
    /// gets the object.
    /// </summary>
    public static void RotateTo(this SceneObject obj, Vector3 euler, float duration, Action<SceneObject>? onComplete = null)
    {
        var start = obj.Transform.EulerAngles;
        obj.Runtime.Tweens.StartReusable(obj, obj, duration, start, euler, AngleChange(start, euler, RotateMode.Shortest),
            null, SetRotation, onComplete, CallWithObject);
    }

    private static readonly Action<object, Vector3> SetRotation = static (obj, v) => ((SceneObject)obj).Transform.EulerAngles = v;

    private static readonly Action<Delegate, object> CallWithObject = static (action, obj) => ((Action<SceneObject>)action)((SceneObject)obj);

    public static Tween TweenLocalRotation(this SceneObject obj, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        obj.Transform.TweenLocalRotation(euler, duration, mode);

    public static Tween TweenLocalRotation(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var start = transform.LocalEulerAngles;
        return Vector(transform, start, euler, AngleChange(start, euler, mode), duration, v => transform.LocalEulerAngles = v);
    }

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this SceneObject obj, Vector3 end, float duration) => obj.Transform.TweenScale(end, duration);

    /// <inheritdoc cref="TweenScale(SceneObject, Vector3, float)"/>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, transform.LocalScale, end, end - transform.LocalScale, duration, v => transform.LocalScale = v);

    public static Tween TweenScaleX(this SceneObject obj, float end, float duration) => obj.Transform.TweenScaleX(end, duration);

    public static Tween TweenScaleX(this Transform transform, float end, float duration) =>
        Float(transform, transform.LocalScale.X, end, duration, x => transform.LocalScale = transform.LocalScale with { X = x });

    public static Tween TweenScaleY(this SceneObject obj, float end, float duration) => obj.Transform.TweenScaleY(end, duration);

    public static Tween TweenScaleY(this Transform transform, float end, float duration) =>
        Float(transform, transform.LocalScale.Y, end, duration, y => transform.LocalScale = transform.LocalScale with { Y = y });

    /// <summary>Per axis: Shortest takes the difference into [-180, 180), BeyondFullTurn keeps it as given.</summary>
    internal static Vector3 AngleChange(Vector3 start, Vector3 end, RotateMode mode)
    {
        var change = end - start;
        if (mode == RotateMode.BeyondFullTurn) return change;
        return new Vector3(Shortest(change.X), Shortest(change.Y), Shortest(change.Z));
    }

    private static float Shortest(float degrees)
    {
        var d = degrees % 360f;
        if (d >= 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private static Tween Float(Transform transform, float start, float end, float duration, Action<float> set)
    {
        var obj = transform.SceneObject;
        return obj.Runtime.Tweens.Start(obj, obj, duration,
            new Vector3(start, 0, 0), new Vector3(end, 0, 0), new Vector3(end - start, 0, 0), set, null);
    }

    private static Tween Vector(Transform transform, Vector3 start, Vector3 end, Vector3 change, float duration, Action<Vector3> set)
    {
        var obj = transform.SceneObject;
        return obj.Runtime.Tweens.Start(obj, obj, duration, start, end, change, null, set);
    }
}
