using System.Numerics;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// Triangles in the object's local space: <see cref="Vertices"/>, one texture coordinate per vertex in
/// <see cref="Uv"/> (v up, so v = 0 is the texture's bottom row), and three vertex indices per triangle.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];

    public string Name { get; set; } = "mesh";

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
        }
    }

    public Vector2[] Uv { get; set; } = [];
    public int[] Triangles { get; set; } = [];

    /// <summary>Local bounds of the vertices; recomputed when <see cref="Vertices"/> is set.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Call after changing vertices in place.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// A width x height quad centred on its object, facing the camera, the whole texture on it. Vertices go
    /// bottom left, top left, top right, bottom right, so vertex 0 to vertex 2 spans the quad.
    /// </summary>
    public static Mesh CreateQuad(float width, float height)
    {
        var hw = width / 2f;
        var hh = height / 2f;
        return new Mesh
        {
            Name = "quad",
            Vertices = [new(-hw, -hh, 0), new(-hw, hh, 0), new(hw, hh, 0), new(hw, -hh, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>Throws when the arrays do not fit together, naming what is wrong.</summary>
    public void Validate()
    {
        if (Uv.Length != 0 && Uv.Length != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}' has {_vertices.Length} vertices but {Uv.Length} texture coordinates");
        if (Triangles.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh '{Name}' has {Triangles.Length} triangle indices, not a multiple of 3");
        foreach (var i in Triangles)
            if (i < 0 || i >= _vertices.Length)
                throw new InvalidOperationException($"Mesh '{Name}' has a triangle index {i} outside its {_vertices.Length} vertices");
    }
}
