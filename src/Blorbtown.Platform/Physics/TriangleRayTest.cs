using System.Numerics;
using System.Runtime.CompilerServices;

namespace Blorbtown.Platform.Physics;

/// <summary>
/// The ray–triangle and ray–box tests that mesh colliders use. Every search over a mesh's triangles
/// (one by one or through the bounding-volume tree) calls these same operations, so that they agree
/// on every hit to the last bit.
/// </summary>
internal static class TriangleRayTest
{
    /// <summary>
    /// The smallest squared sine product (ray against plane, between the two edges) that still gives a
    /// hit: below it the solution's rounding error outgrows the triangle. 1e-8 is a sine of 1e-4.
    /// </summary>
    private const float IllConditioned = 1e-8f;

    /// <summary>
    /// How far (relative to the distances involved) an accepted hit can lie off its triangle from
    /// rounding alone; boxes around triangles are widened by this before a ray is tested against them.
    /// </summary>
    public const float HitTolerance = 2e-3f;

    /// <summary>
    /// Möller–Trumbore, both faces: the ray parameter of the hit with triangle (a, b, c), or false
    /// when the ray misses it, runs parallel to it or meets it behind the origin.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Hit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a; var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // A ray (nearly) in the triangle's plane, or a triangle of (nearly) no area: the determinant is
        // then rounding noise and so would be any "hit" computed from it, somewhere off the triangle.
        if (MathF.Abs(det) < 1e-12f || det * det < IllConditioned * Vector3.Dot(e1, e1) * Vector3.Dot(e2, e2) * Vector3.Dot(d, d)) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0 || u > 1) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0;
    }

    /// <summary>The unit face normal of (a, b, c), turned to face back along the ray.</summary>
    public static Vector3 FacingNormal(Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, d) > 0) normal = -normal;
        return Vector3.Normalize(normal);
    }

    /// <summary>
    /// Slab test: whether the ray meets the box [min, max] at some t ≥ 0, and where it enters it
    /// (negative when the origin is inside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HitsBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tNear)
    {
        tNear = float.NegativeInfinity;
        float tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-12f) { if (oa < min[axis] || oa > max[axis]) return false; continue; }
            float t1 = (min[axis] - oa) / da, t2 = (max[axis] - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tNear = MathF.Max(tNear, t1);
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        return tFar >= 0;
    }
}
