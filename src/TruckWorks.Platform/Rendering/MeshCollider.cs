using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// A mesh that rays can hit (both faces), placed by its object's transform. Without a mesh of its own it
/// uses the mesh of the object's <see cref="MeshRenderer"/>.
/// </summary>
public sealed class MeshCollider : Component
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh ?? GetComponent<MeshRenderer>()?.Mesh;
        set => _mesh = value;
    }

    protected internal override void OnEnable() => Runtime.Current.Rendering.MeshColliders.Add(this);

    protected internal override void OnDisable() => Runtime.Current.Rendering.MeshColliders.Remove(this);

    /// <summary>The nearest hit within <paramref name="maxDistance"/> along the ray; the texture coordinate is interpolated over the hit triangle.</summary>
    public bool Raycast(Ray ray, float maxDistance, out MeshRaycastHit hit)
    {
        hit = default;
        var mesh = Mesh;
        if (mesh is null) return false;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var uvs = mesh.Uv;
        var hasUv = uvs.Length == vertices.Length;
        var t = Transform;
        var best = float.PositiveInfinity;
        var bestTriangle = -1;
        float bestU = 0, bestV = 0;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = t.TransformPoint(vertices[triangles[i]]);
            var b = t.TransformPoint(vertices[triangles[i + 1]]);
            var c = t.TransformPoint(vertices[triangles[i + 2]]);
            if (Intersect(ray, a, b, c, out var distance, out var u, out var v) && distance <= maxDistance && distance < best)
            {
                best = distance;
                bestTriangle = i / 3;
                bestU = u;
                bestV = v;
            }
        }
        if (bestTriangle < 0) return false;
        var coord = Vector2.Zero;
        if (hasUv)
        {
            var k = bestTriangle * 3;
            coord = uvs[triangles[k]] * (1 - bestU - bestV) + uvs[triangles[k + 1]] * bestU + uvs[triangles[k + 2]] * bestV;
        }
        hit = new MeshRaycastHit(ray.GetPoint(best), best, coord, bestTriangle, this);
        return true;
    }

    // Möller-Trumbore; u and v are the barycentric weights of b and c.
    private static bool Intersect(in Ray ray, Vector3 a, Vector3 b, Vector3 c, out float distance, out float u, out float v)
    {
        distance = u = v = 0;
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(ray.Direction, ac);
        var det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var ao = ray.Origin - a;
        u = Vector3.Dot(ao, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(ao, ab);
        v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0 || u + v > 1) return false;
        distance = Vector3.Dot(ac, q) * inv;
        return distance >= 0;
    }
}
