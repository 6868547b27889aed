using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>Rays against every enabled mesh collider of the running scenes.</summary>
public static class MeshColliders
{
    /// <summary>The nearest hit over all enabled mesh colliders; ties go to the one enabled first.</summary>
    public static bool Raycast(Ray ray, float maxDistance, out MeshRaycastHit hit)
    {
        hit = default;
        var found = false;
        var colliders = Runtime.Current.Rendering.MeshColliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].Raycast(ray, maxDistance, out var candidate)) continue;
            if (found && candidate.Distance >= hit.Distance) continue;
            hit = candidate;
            found = true;
        }
        return found;
    }
}
