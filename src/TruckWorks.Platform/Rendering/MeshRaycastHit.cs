using System.Numerics;

namespace TruckWorks.Platform.Rendering;

/// <summary>Where a ray met a mesh collider, in world space, and the texture coordinate there.</summary>
public readonly record struct MeshRaycastHit(Vector3 Point, float Distance, Vector2 TextureCoord, int TriangleIndex, MeshCollider Collider);
