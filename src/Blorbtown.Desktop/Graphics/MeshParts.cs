namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// How a mesh with more vertices than 16-bit indices reach is cut into parts that each index at most
/// <see cref="MaxVertices"/> vertices. Each part takes a run of the triangle list in order. Where the
/// triangles reference nearby vertices (as grids and spheres do), a part is a window of consecutive
/// vertices, so its vertex data is a slice of the mesh's own arrays, uploaded without any copy; else
/// a part lists the vertices it uses and their data is gathered for it.
/// </summary>
internal sealed class MeshParts
{
    public const int MaxVertices = ushort.MaxValue;

    private MeshParts(Part[] parts, bool gathered)
    {
        Parts = parts;
        Gathered = gathered;
    }

    public Part[] Parts { get; }

    /// <summary>Whether the parts gather their vertices (the triangles were too scattered for windows).</summary>
    public bool Gathered { get; }

    /// <summary>
    /// One part: triangles <see cref="FirstIndex"/> .. + <see cref="Indices"/>.Length of the list, its
    /// 16-bit indices, and either the window of vertices <see cref="BaseVertex"/> .. + <see cref="VertexCount"/>
    /// or, when <see cref="Vertices"/> is set, the mesh vertex of each of its own.
    /// </summary>
    public sealed record Part(int FirstIndex, ushort[] Indices, int BaseVertex, int VertexCount, int[]? Vertices);

    public static MeshParts Split(int[] triangles, int vertexCount, int maxVertices = MaxVertices)
    {
        var windows = Windows(triangles, maxVertices);
        // Windows may overlap a little; if they overlap a lot the triangles are scattered: gather instead.
        if (windows != null && windows.Sum(p => (long)p.VertexCount) <= vertexCount + vertexCount / 4 + maxVertices)
            return new MeshParts(windows.ToArray(), gathered: false);
        return new MeshParts(Gather(triangles, vertexCount, maxVertices).ToArray(), gathered: true);
    }

    private static List<Part>? Windows(int[] triangles, int maxVertices)
    {
        var parts = new List<Part>();
        int start = 0, lo = int.MaxValue, hi = int.MinValue;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            int tLo = Math.Min(a, Math.Min(b, c)), tHi = Math.Max(a, Math.Max(b, c));
            if (tHi - tLo >= maxVertices) return null;
            int newLo = Math.Min(lo, tLo), newHi = Math.Max(hi, tHi);
            if (newHi - newLo >= maxVertices)
            {
                parts.Add(WindowPart(triangles, start, i, lo, hi));
                start = i;
                newLo = tLo;
                newHi = tHi;
            }
            lo = newLo;
            hi = newHi;
        }
        if (start < triangles.Length) parts.Add(WindowPart(triangles, start, triangles.Length, lo, hi));
        return parts;
    }

    private static Part WindowPart(int[] triangles, int start, int end, int lo, int hi)
    {
        var indices = GC.AllocateUninitializedArray<ushort>(end - start, pinned: true);
        for (int i = start; i < end; i++) indices[i - start] = (ushort)(triangles[i] - lo);
        return new Part(start, indices, lo, hi - lo + 1, null);
    }

    private static List<Part> Gather(int[] triangles, int vertexCount, int maxVertices)
    {
        var parts = new List<Part>();
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        int start = 0;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            int fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices)
            {
                parts.Add(GatherPart(start, indices, used, local));
                start = i;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[i + k];
                if (local[v] < 0)
                {
                    local[v] = used.Count;
                    used.Add(v);
                }
                indices.Add((ushort)local[v]);
            }
        }
        if (indices.Count > 0) parts.Add(GatherPart(start, indices, used, local));
        return parts;
    }

    private static Part GatherPart(int start, List<ushort> indices, List<int> used, int[] local)
    {
        var pinned = GC.AllocateUninitializedArray<ushort>(indices.Count, pinned: true);
        indices.CopyTo(pinned);
        var vertices = used.ToArray();
        foreach (int v in vertices) local[v] = -1;
        indices.Clear();
        used.Clear();
        return new Part(start, pinned, 0, vertices.Length, vertices);
    }
}
