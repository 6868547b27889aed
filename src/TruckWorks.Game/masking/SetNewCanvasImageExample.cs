using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Masking;

/// <summary>Sample tool: steps the canvas through a list of pictures.</summary>
public class SetNewCanvasImageExample : Component
{
    public Texture[]? images;
    public int index;
    public OrvelMasking? daubix;

    // The canvas reads a picture when it is shown, long after the window has dropped the CPU copy of a content picture.
    protected override void Awake() => ReadableTextures.KeepReadable(images);

    protected override void Start()
    {
        daubix = OrvelMaskingManager.orvelMasking;
        if (daubix is null) Log.Error("Daubix not assigned", SceneObject);
        if (images is null || images.Length == 0) Log.Error("No mask images assigned to array", SceneObject);
    }

    public void NextImage()
    {
        if (images is null || images.Length == 0) return;
        index = (index + 1) % images.Length;
        if (index < 0) index += images.Length;
        var image = images[index];
        if (image is not null) daubix?.SetCanvasImage(image);
    }
}
