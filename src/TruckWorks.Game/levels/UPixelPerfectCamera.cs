using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Levels;

/// <summary>Sizes the camera on its object so that one world unit is <see cref="pixelsToUnits"/> screen pixels.</summary>
public class UPixelPerfectCamera : Component
{
    public float pixelsToUnits = 100f;

    // On waking, so that a CameraController2 starting later in the scene measures with this size.
    protected override void Awake()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.OrthographicSize = ((float)Screen.Height / pixelsToUnits) * 0.5f;
    }
}
