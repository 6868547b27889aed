using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Game.Masking;

/// <summary>Publishes one canvas through a static, so the tools of a scene find it without a reference of their own.</summary>
public class OrvelMaskingManager : Component
{
    public static OrvelMaskingManager? instance;
    public OrvelMasking? OrvelMaskingReference;
    public static OrvelMasking? orvelMasking;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        instance = null;
        orvelMasking = null;
    }

    protected override void Awake()
    {
        if (OrvelMaskingReference is null) Log.Error("No OrvelMasking assigned at " + Name, SceneObject);
        instance = this;
        orvelMasking = OrvelMaskingReference;
    }

    public static void SetOrvelMaskingLayer(OrvelMasking x) => orvelMasking = x;
}
