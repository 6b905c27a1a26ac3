using System.Numerics;

namespace Blorbtown.Platform;

public sealed partial class Mesh
{
    private void InvalidateNormalCache() { }

    /// <summary>Recomputes vertex normals from the triangles (area-weighted face normals).</summary>
    public void RecalculateNormals()
    {
        var n = _normals;
        Array.Clear(n);
        var p = _positions;
        var t = _triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var fn = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-20f ? n[i] / len : Vector3.UnitY;
        }
        NormalsVersion++;
    }
}
