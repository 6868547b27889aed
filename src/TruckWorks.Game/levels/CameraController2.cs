using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Levels;

/// <summary>
/// Works out, once per level scene, how far left and right the camera may go without showing past the
/// background's edges. The level controllers place the camera with <see cref="FollowPosition"/> every frame.
/// </summary>
public class CameraController2 : Component
{
    public static CameraController2? instance;

    public float minimum_CameraX;
    public float maximum_CameraX;
    public SceneObject? bgTransform;
    public Camera? myCamera;
    public float showgort;
    public float showgortextend;

    [ResetOnNewRun]
    static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start() => SetCameraRelatedSettings();

    public void SetCameraRelatedSettings() => SetCameraRelatedSettings(Screen.Width, Screen.Height);

    /// <summary>The same bounds for a screen of another size.</summary>
    public void SetCameraRelatedSettings(int screenWidth, int screenHeight)
    {
        if (myCamera == null || bgTransform == null) return;
        var size = myCamera.OrthographicSize;
        showgort = size * (float)screenWidth / (float)screenHeight;
        showgortextend = size;

        // The background is expected to be centred on its own position; its box only gives the width.
        var bgX = bgTransform.Transform.Position.X;
        var bgWidth = bgTransform.GetComponent<SpriteRenderer>()?.Bounds.Size.X ?? 0f;
        minimum_CameraX = showgort + (bgX - 0.5f * bgWidth);
        maximum_CameraX = (bgX + 0.5f * bgWidth) - showgort;
    }

    /// <summary>Where the camera goes for a truck at <paramref name="truckX"/>: clamped x, y 0, z -10.</summary>
    public Vector3 FollowPosition(float truckX) => new(Clamp(truckX, minimum_CameraX, maximum_CameraX), 0f, -10f);

    /// <summary>
    /// lo below lo, else hi above hi, else v. Tested in that order so that a range with lo above hi (a
    /// background narrower than the view) still gives an answer instead of throwing like Math.Clamp.
    /// </summary>
    public static float Clamp(float v, float lo, float hi)
    {
        if (v < lo) return lo;
        if (v > hi) return hi;
        return v;
    }
}
