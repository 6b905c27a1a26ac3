using System.Numerics;

namespace Blorbtown.Platform.Physics;

/// <summary>
/// A bounding-volume hierarchy over a mesh's triangles, built once for one set of positions and
/// triangles. The nearest-hit search gives exactly what testing every triangle in list order gives:
/// the smallest ray parameter, and on a tie the lowest triangle index.
///
/// Boxes are padded a little beyond their triangles so that a hit the triangle test accepts just
/// outside a triangle's edge (rounding) is never cut off by its box.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;
    private const int MaxDepth = 60;

    // Node n: box [Min[n], Max[n]]; a leaf when Count[n] > 0 (triangles Order[First[n] .. First[n] + Count[n]]),
    // otherwise an inner node with children First[n] and First[n] + 1.
    private readonly Vector3[] _min;
    private readonly Vector3[] _max;
    private readonly int[] _first;
    private readonly int[] _count;
    private readonly int[] _order;
    private readonly Vector3[] _positions;
    private readonly int[] _triangles;
    private int _nodeCount;
    private Vector3 _centre;
    private float _radius;

    private TriangleTree(Vector3[] positions, int[] triangles)
    {
        _positions = positions;
        _triangles = triangles;
        int n = triangles.Length / 3;
        int capacity = Math.Max(1, 2 * n);
        _min = new Vector3[capacity];
        _max = new Vector3[capacity];
        _first = new int[capacity];
        _count = new int[capacity];
        _order = new int[n];
        for (int i = 0; i < n; i++) _order[i] = i;
    }

    public int NodeCount => _nodeCount;

    /// <summary>The tree over these arrays (kept, not copied), or null when a position is not finite.</summary>
    public static TriangleTree? Build(Vector3[] positions, int[] triangles)
    {
        foreach (var p in positions)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return null;
        var tree = new TriangleTree(positions, triangles);
        int n = triangles.Length / 3;
        var centroids = new Vector3[n];
        var lo = new Vector3[n];
        var hi = new Vector3[n];
        var extent = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var a = positions[triangles[3 * i]]; var b = positions[triangles[3 * i + 1]]; var c = positions[triangles[3 * i + 2]];
            lo[i] = Vector3.Min(a, Vector3.Min(b, c));
            hi[i] = Vector3.Max(a, Vector3.Max(b, c));
            centroids[i] = (lo[i] + hi[i]) * 0.5f;
            extent = Vector3.Max(extent, Vector3.Max(Vector3.Abs(lo[i]), Vector3.Abs(hi[i])));
        }
        float pad = 1e-4f + 1e-4f * MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        tree._nodeCount = 1;
        tree.Split(0, 0, n, 0, centroids, lo, hi, new Vector3(pad));
        if (n > 0)
        {
            tree._centre = (tree._min[0] + tree._max[0]) * 0.5f;
            tree._radius = Vector3.Distance(tree._min[0], tree._max[0]) * 0.5f;
        }
        return tree;
    }

    private void Split(int node, int first, int count, int depth, Vector3[] centroids, Vector3[] lo, Vector3[] hi, Vector3 pad)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cMin = min; var cMax = max;
        for (int i = first; i < first + count; i++)
        {
            int t = _order[i];
            min = Vector3.Min(min, lo[t]);
            max = Vector3.Max(max, hi[t]);
            cMin = Vector3.Min(cMin, centroids[t]);
            cMax = Vector3.Max(cMax, centroids[t]);
        }
        _min[node] = min - pad;
        _max[node] = max + pad;
        var size = cMax - cMin;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        if (count <= LeafSize || depth >= MaxDepth || size[axis] <= 0)
        {
            _first[node] = first;
            _count[node] = count;
            return;
        }
        // Median split on the widest axis of the centroids.
        int half = count / 2;
        var span = _order.AsSpan(first, count);
        span.Sort((x, y) => centroids[x][axis].CompareTo(centroids[y][axis]));
        int left = _nodeCount;
        _nodeCount += 2;
        _first[node] = left;
        _count[node] = 0;
        Split(left, first, half, depth + 1, centroids, lo, hi, pad);
        Split(left + 1, first + half, count - half, depth + 1, centroids, lo, hi, pad);
    }

    /// <summary>The nearest triangle the ray meets (origin + t × direction, t ≥ 0), or −1.</summary>
    public int Nearest(Vector3 o, Vector3 d, out float bestT)
    {
        bestT = float.PositiveInfinity;
        int best = -1;
        if (_order.Length == 0) return -1;
        // Every box is widened by the rounding an accepted hit can carry at this distance, so that the
        // tree never cuts off a hit that testing every triangle would report.
        var widen = new Vector3(TriangleRayTest.HitTolerance * (Vector3.Distance(o, _centre) + _radius));
        if (!TriangleRayTest.HitsBox(o, d, _min[0] - widen, _max[0] + widen, out float rootEnter)) return -1;
        // Nodes still to visit and where the ray enters their boxes; a node entered beyond the best hit
        // so far cannot hold a nearer one.
        Span<int> nodes = stackalloc int[MaxDepth + 4];
        Span<float> enters = stackalloc float[MaxDepth + 4];
        int top = 0;
        nodes[0] = 0; enters[0] = rootEnter; top = 1;
        var p = _positions;
        var tris = _triangles;
        while (top > 0)
        {
            top--;
            if (enters[top] > bestT) continue;
            int node = nodes[top];
            int count = _count[node];
            if (count > 0)
            {
                int first = _first[node];
                for (int k = first; k < first + count; k++)
                {
                    int t = _order[k];
                    int i = 3 * t;
                    if (!TriangleRayTest.Hit(o, d, p[tris[i]], p[tris[i + 1]], p[tris[i + 2]], out float hitT)) continue;
                    if (hitT < bestT || (hitT == bestT && t < best))
                    {
                        bestT = hitT;
                        best = t;
                    }
                }
                continue;
            }
            int left = _first[node], right = left + 1;
            bool hitLeft = TriangleRayTest.HitsBox(o, d, _min[left] - widen, _max[left] + widen, out float tl) && tl <= bestT;
            bool hitRight = TriangleRayTest.HitsBox(o, d, _min[right] - widen, _max[right] + widen, out float tr) && tr <= bestT;
            // The nearer child goes on top, so that it is searched first and the far one is usually cut off.
            if (hitLeft && hitRight)
            {
                bool leftFirst = tl <= tr;
                nodes[top] = leftFirst ? right : left; enters[top++] = leftFirst ? tr : tl;
                nodes[top] = leftFirst ? left : right; enters[top++] = leftFirst ? tl : tr;
            }
            else if (hitLeft) { nodes[top] = left; enters[top++] = tl; }
            else if (hitRight) { nodes[top] = right; enters[top++] = tr; }
        }
        return best;
    }
}
