using TruckWorks.Platform.Core;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels.FireBrigade;

/// <summary>
/// On a water jet aimed at objects tagged "full truck": each drop fades the object it lands on and moves a
/// water layer in and a dust layer out by one step.
/// </summary>
public class ParticleScript : Component
{
    const float Step = 0.0239f;
    const float LayerSeconds = 0.3f;

    public static ParticleScript? instance;
    public static float fadding;
    public static float fadding_Out = 1f;

    public int count;
    public SpriteRenderer? water_layer;
    public SpriteRenderer? dust_layer;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        instance = null;
        fadding = 0f;
        fadding_Out = 1f;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        fadding = 0f;
        fadding_Out = 1f;
    }

    public override void OnParticleHit(SceneObject hit)
    {
        if (hit == null || hit.Tag != "full truck") return;
        count++;
        hit.GetComponent<SpriteRenderer>()?.TweenAlpha(0f, LayerSeconds);
        if (hit.GetComponent<Collider2D>() is { } collider) collider.IsTrigger = true;
        if (fadding < 1f)
        {
            fadding += Step;
            water_layer?.TweenAlpha(fadding, LayerSeconds);
        }
        if (fadding_Out > 0f)
        {
            fadding_Out -= Step;
            dust_layer?.TweenAlpha(fadding_Out, LayerSeconds);
        }
    }
}
