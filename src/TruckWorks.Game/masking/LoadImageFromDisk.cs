using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Masking;

/// <summary>Sample tool: a key loads a picture from the data folder as the canvas image.</summary>
public class LoadImageFromDisk : Component
{
    public Key loadFileKey = Key.F9;
    public string imageFolder = "Screenshots/screenshot.png";
    public OrvelMasking? daubix;

    protected override void Start() => daubix = OrvelMaskingManager.orvelMasking;

    protected override void Update()
    {
        if (Input.GetKeyDown(loadFileKey)) LoadImageAsCanvas();
    }

    public void LoadImageAsCanvas()
    {
        // A missing, damaged or oversized file leaves the canvas as it was.
        if (!CanvasImages.TryLoadFile(AppFolders.DataFolder, imageFolder, out var texture, out var reason))
        {
            Log.Warning("Cannot load the canvas image: " + reason);
            return;
        }
        daubix?.SetCanvasImage(texture);
    }
}
