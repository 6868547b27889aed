using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Masking;

/// <summary>Sample tool: steps through mask pictures; the canvas has no mask layer, so only the index moves.</summary>
public class SetNewMaskImage : Component
{
    public Texture[]? images;
    public int index;
    public OrvelMasking? daubix;

    protected override void Start()
    {
        daubix = OrvelMaskingManager.orvelMasking;
        if (daubix is null) Log.Error("Daubix not assigned", SceneObject);
        if (images is null || images.Length == 0) Log.Error("No mask images assigned to array", SceneObject);
    }

    public void NextMaskImage()
    {
        if (images is null || images.Length == 0) return;
        index = (index + 1) % images.Length;
        if (index < 0) index += images.Length;
    }
}
