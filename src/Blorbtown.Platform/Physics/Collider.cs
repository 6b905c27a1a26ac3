using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Physics;

/// <summary>A shape that 3D ray casts can hit. Colliders can be switched off on their own.</summary>
public abstract class Collider : Component
{
    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/> (world units), if any.</summary>
    public bool Raycast(in Ray worldRay, float maxDistance, out RaycastHit hit)
    {
        var world = Owner.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) { hit = default; return false; }
        var o = Vector3.Transform(worldRay.Origin, inv);
        var d = Vector3.TransformNormal(worldRay.Direction, inv);
        // Local distances are in local units; keep the direction unnormalised so t is shared.
        if (!TestLocal(o, d, out float t, out var localNormal, out int tri) || t < 0) { hit = default; return false; }
        var pointWorld = Vector3.Transform(o + d * t, world);
        float distance = Vector3.Distance(worldRay.Origin, pointWorld);
        if (distance > maxDistance) { hit = default; return false; }
        // Normals go out with the inverse transpose so they stay perpendicular under non-uniform scale.
        var nWorld = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inv));
        float len = nWorld.Length();
        nWorld = len > 0 ? nWorld / len : Vector3.UnitY;
        hit = new RaycastHit(pointWorld, nWorld, distance, this, tri);
        return true;
    }

    /// <summary>
    /// The shape's test in its own local space: ray origin + t × direction (direction not normalised),
    /// nearest t ≥ 0, the local surface normal and the triangle index (-1 for analytic shapes).
    /// </summary>
    protected abstract bool TestLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal, out int triangle);
}
