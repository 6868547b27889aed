using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Masking;

/// <summary>Sample tool: a key saves the canvas as Screenshots/screenshot.png in the data folder.</summary>
public class SaveImageToFile : Component
{
    public Key screenshotKey = Key.F12;
    public OrvelMasking? daubix;

    protected override void Start() => daubix = OrvelMaskingManager.orvelMasking;

    protected override void Update()
    {
        if (Input.GetKeyDown(screenshotKey)) StartRoutine(TakeScreenShot());
    }

    IEnumerator<Wait?> TakeScreenShot()
    {
        yield return Wait.EndOfFrame;
        if (daubix is null || daubix.IsDestroyed)
        {
            Log.Warning("There is no canvas to save");
            yield break;
        }
        if (AppFolders.DataFolder is not { } data)
        {
            Log.Error("Cannot save the screenshot: there is no data folder");
            yield break;
        }
        var png = ImageCodec.EncodePng(daubix.GetCanvasAsTexture());
        var folder = data + "/Screenshots/";
        var path = folder + "screenshot.png";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot make the folder {folder} for the screenshot: {e.Message}");
            yield break;
        }
        // Written beside it and moved over it, so an interrupted save never leaves half a picture.
        try
        {
            AtomicFile.Write(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the screenshot {path}: {e.Message}");
            yield break;
        }
        Log.Info("Screenshot saved at: " + path);
    }
}
