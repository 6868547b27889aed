/*
 * Draws a polyline as separate straight segments, one graphics call per pair of neighbouring
 * points. Enabling registers the component with the render system, which sorts it among the other
 * drawables and calls Draw once for each camera pass. Draw scales the width to pixels and projects
 * the points through ToScreen. The point array is shared with whoever assigned it until a change
 * of count replaces it.
 */
using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>A polyline through <see cref="Positions"/>, <see cref="Width"/> world units wide.</summary>
public sealed class LineRenderer : Component, IWorldDrawable
{
    private Vector3[] _positions = [];

    /// <summary>Setting copies nothing: the line draws from the given array.</summary>
    public Vector3[] Positions
    {
        get => _positions;
        set => _positions = value ?? [];
    }

    /// <summary>Growing keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Array.Resize allocates a new array, so after a change of count the one given to
            // Positions is no longer drawn; an equal count keeps it.
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public float Width { get; set; } = 0.1f;
    public Color32 Color { get; set; } = Color32.White;
    public int SortingOrder { get; set; }

    /// <summary>When false, the positions are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public long DrawSerial => SceneObject.Serial;

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Resizing first makes the copy fit exactly and drops old points past the end.
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    protected internal override void OnEnable() => Runtime.Current.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Current.Rendering.Unregister(this);

    public void Draw(IGraphics graphics, Camera camera)
    {
        if (_positions.Length < 2 || Color.A == 0 || Width <= 0) return;
        // Only the camera's scale applies, not the object's: 0.1 units at size 5.4 on 1080 pixels
        // is 0.1 * 100 = 10 pixels.
        var width = Width * camera.PixelsPerUnit;
        var previous = ToScreen(camera, _positions[0]);
        for (var i = 1; i < _positions.Length; i++)
        {
            var next = ToScreen(camera, _positions[i]);
            graphics.DrawLine(previous, next, width, Color);
            previous = next;
        }
    }

    private Vector2 ToScreen(Camera camera, Vector3 point)
    {
        var world = UseWorldSpace ? point : Transform.TransformPoint(point);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
