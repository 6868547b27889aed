using System.Numerics;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tweens;

/// <summary>
/// Tweens of components. The component is the target: <see cref="Tweens.PauseAll"/> with the component pauses only its
/// own tweens, with its object every tween of the object. They are dropped with the component or its object.
/// </summary>
public static class ComponentTweenExtensions
{
    /// <summary>Fades the sprite's colour alpha (0 to 1), keeping its red, green and blue.</summary>
    public static Tween TweenAlpha(this SpriteRenderer sprite, float alpha, float duration) =>
        Float(sprite, sprite.SceneObject, sprite.Color.Alpha, alpha, duration, a =>
        {
            var color = sprite.Color;
            color.Alpha = a;
            sprite.Color = color;
        });

    /// <summary>
    /// <see cref="TweenAlpha"/> without a handle, for fades started many times a second: the engine reuses the
    /// tween once it has ended, so starting one allocates nothing. <paramref name="onComplete"/> gets the sprite.
    /// </summary>
    public static void FadeAlpha(this SpriteRenderer sprite, float alpha, float duration, Action<SpriteRenderer>? onComplete = null) =>
        sprite.SceneObject.Runtime.Tweens.StartReusable(sprite, sprite.SceneObject, duration,
            new Vector3(sprite.Color.Alpha, 0, 0), new Vector3(alpha, 0, 0), new Vector3(alpha - sprite.Color.Alpha, 0, 0),
            SetAlpha, null, onComplete, CallWithSprite);

    private static readonly Action<Delegate, object> CallWithSprite = static (action, sprite) =>
        ((Action<SpriteRenderer>)action)((SpriteRenderer)sprite);

    private static readonly Action<object, float> SetAlpha = static (target, a) =>
    {
        var sprite = (SpriteRenderer)target;
        var color = sprite.Color;
        color.Alpha = a;
        sprite.Color = color;
    };

    public static Tween TweenPitch(this AudioSource source, float pitch, float duration) =>
        Float(source, source.SceneObject, source.Pitch, pitch, duration, p => source.Pitch = p);

    private static Tween Float(object target, SceneObject obj, float start, float end, float duration, Action<float> set) =>
        obj.Runtime.Tweens.Start(target, obj, duration,
            new Vector3(start, 0, 0), new Vector3(end, 0, 0), new Vector3(end - start, 0, 0), set, null);
}
