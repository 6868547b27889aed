/*
 * Projects a mesh's vertices to screen pixels and hands them to the graphics backend as one
 * triangle batch. The component is registered with the render system while enabled, and Draw runs
 * once per camera pass. Draw and Bounds both read the mesh and transform afresh on each call, so a
 * moved object or edited vertices need no notification.
 */
using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with its material's main texture and colour.</summary>
public sealed class MeshRenderer : Component, IWorldDrawable
{
    /// <summary>
    /// Scratch buffer for Draw that grows but never shrinks, so it can be longer than the current
    /// mesh needs.
    /// </summary>
    private Vector2[] _screen = [];

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public int SortingOrder { get; set; }

    public long DrawSerial => SceneObject.Serial;

    /// <summary>The world axis-aligned box around the transformed vertices.</summary>
    public Bounds Bounds
    {
        get
        {
            var vertices = Mesh?.Vertices;
            if (vertices is null || vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            // Starting from a real vertex instead of zero keeps the world origin out of the box.
            var first = Transform.TransformPoint(vertices[0]);
            var min = first;
            var max = first;
            for (var i = 1; i < vertices.Length; i++)
            {
                var w = Transform.TransformPoint(vertices[i]);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override void OnEnable() => Runtime.Current.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Current.Rendering.Unregister(this);

    public void Draw(IGraphics graphics, Camera camera)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.Triangles.Length == 0) return;
        var vertices = mesh.Vertices;
        if (_screen.Length < vertices.Length) _screen = new Vector2[vertices.Length];
        var t = Transform;
        for (var i = 0; i < vertices.Length; i++)
        {
            var s = camera.WorldToScreenPoint(t.TransformPoint(vertices[i]));
            _screen[i] = new Vector2(s.X, s.Y);
        }
        var tint = Material?.Color ?? Color32.White;
        if (tint.A == 0) return;
        // Coordinates are passed only when there is one per vertex; 4 vertices with 3 coordinates
        // draw with null.
        var uvs = mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        // The slice cuts off leftovers from a larger mesh drawn before.
        graphics.DrawTriangles(Material?.MainTexture, _screen.AsSpan(0, vertices.Length), uvs, mesh.Triangles, tint);
    }
}
