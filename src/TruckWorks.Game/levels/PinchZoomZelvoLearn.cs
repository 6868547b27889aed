using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Levels;

/// <summary>Pans the camera with one finger and zooms it with two.</summary>
public class PinchZoomZelvoLearn : Component
{
    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public float minOrthoZoom = 10f;
    public float maxOrthoZoom = 100f;
    public float minPerpectiveZoom = 10f;
    public float maxPerpectiveZoom = 100f;
    public bool panEnabled = true;
    public bool zoomEnabled = true;
    public Vector2 panLimitMin;
    public Vector2 panLimitMax;
    public Camera? cam;

    protected override void Awake() => cam ??= Camera.Main;

    // A camera that wakes after this component is not the main one yet while it wakes.
    protected override void Start() => cam ??= Camera.Main;

    protected override void Update()
    {
        if (cam == null) return;
        var touches = Input.TouchCount;
        if (panEnabled && touches == 1)
        {
            var d = Input.GetTouch(0).DeltaPosition;
            var p = cam.Transform.Position - new Vector3(d.X, d.Y, 0f) * GameTime.DeltaTime;
            p.X = CameraController2.Clamp(p.X, panLimitMin.X, panLimitMax.X);
            p.Y = CameraController2.Clamp(p.Y, panLimitMin.Y, panLimitMax.Y);
            cam.Transform.Position = p;
            return;
        }
        if (zoomEnabled && touches == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            var before = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            var now = Vector2.Distance(t0.Position, t1.Position);
            var diff = before - now;
            // Cameras here are always orthographic, so the field-of-view settings are never used.
            cam.OrthographicSize = CameraController2.Clamp(cam.OrthographicSize + diff * orthoZoomSpeed, minOrthoZoom, maxOrthoZoom);
        }
    }
}
