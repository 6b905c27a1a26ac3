using System.Numerics;

namespace Blorbtown.Platform;

/// <summary>
/// Ray casts against a triangle mesh (both faces). Uses <see cref="Mesh"/> when set, otherwise the
/// shared (undeformed) mesh of the object's renderer, as the collision shape is not re-baked per frame.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh ?? Owner.GetComponent<MeshRenderer>()?.SharedMesh;
        set => _mesh = value;
    }

    protected override bool TestLocal(Vector3 o, Vector3 d, out float bestT, out Vector3 normal, out int tri)
    {
        bestT = float.PositiveInfinity; normal = default; tri = -1;
        var mesh = Mesh;
        if (mesh == null || mesh.Triangles.Length == 0) return false;
        if (!RayHitsBox(o, d, mesh.Bounds)) return false;
        var p = mesh.Positions;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = p[t[i]]; var b = p[t[i + 1]]; var c = p[t[i + 2]];
            var e1 = b - a; var e2 = c - a;
            var pv = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, pv);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var tv = o - a;
            float u = Vector3.Dot(tv, pv) * inv;
            if (u < 0 || u > 1) continue;
            var qv = Vector3.Cross(tv, e1);
            float v = Vector3.Dot(d, qv) * inv;
            if (v < 0 || u + v > 1) continue;
            float hitT = Vector3.Dot(e2, qv) * inv;
            if (hitT < 0 || hitT >= bestT) continue;
            bestT = hitT;
            tri = i / 3;
            normal = Vector3.Cross(e1, e2);
            // Face the normal back towards the ray, as a surface seen from this side.
            if (Vector3.Dot(normal, d) > 0) normal = -normal;
        }
        if (tri < 0) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    private static bool RayHitsBox(Vector3 o, Vector3 d, Bounds b)
    {
        var min = b.Min - new Vector3(1e-4f);
        var max = b.Max + new Vector3(1e-4f);
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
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
