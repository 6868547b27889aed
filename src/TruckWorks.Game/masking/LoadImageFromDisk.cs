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
        if (AppFolders.DataFolder is not { } folder)
        {
            Log.Warning("Cannot load the canvas image: there is no data folder");
            return;
        }
        if (!CanvasImages.TryLoadFile(folder, imageFolder, out var texture, out var reason))
        {
            Log.Warning("Cannot load the canvas image: " + reason);
            return;
        }
        daubix?.SetCanvasImage(texture);
    }
}
