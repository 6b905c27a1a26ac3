/*
 * Finds where a ray meets an axis-aligned box by narrowing one distance interval against each pair
 * of faces in turn.
 */
using System.Numerics;

namespace Blorbtown.Platform.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    protected override bool TestLocal(Vector3 o, Vector3 d, out float t, out Vector3 normal, out int tri)
    {
        tri = -1;
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int nearAxis = 0; float nearSign = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            // The ray runs parallel to these faces, so the division is skipped and the origin
            // alone decides.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) { t = 0; normal = default; return false; }
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            float sign = -1;
            // From o.X = 2 with d.X = -1 and faces at ±0.5, 2.5 and 1.5 swap, so the ray enters at
            // 1.5 through the +X face.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tNear) { tNear = t1; nearAxis = axis; nearSign = sign; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) { t = 0; normal = default; return false; }
        }
        if (tFar < 0) { t = 0; normal = default; return false; }
        // A negative tNear here means the origin is inside the box, so the exit distance is used.
        t = tNear >= 0 ? tNear : tFar;
        normal = Vector3.Zero;
        normal[nearAxis] = nearSign;
        return true;
    }
}
