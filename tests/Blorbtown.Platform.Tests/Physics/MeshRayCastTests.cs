using System.Numerics;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Tests.TestKit;
using Blorbtown.Reference;

namespace Blorbtown.Platform.Tests.Physics;

/// <summary>
/// The mesh collider's bounding-volume tree must answer every cast exactly as testing every triangle
/// does: the same triangle, point, normal and distance, bit for bit, for nearest hits, all hits up to a
/// distance and layer masks, on rays that hit, miss, graze shared edges and vertices, or start inside.
/// </summary>
public sealed class MeshRayCastTests
{
    public enum Shape { Sphere, FlatGrid, TriangleSoup, StretchedSphere }
    public enum Rays { TowardsSurface, FromInside, AlongEdges, ThroughVertices, Anywhere }

    public static TheoryData<Shape, Rays> Cases()
    {
        var data = new TheoryData<Shape, Rays>();
        foreach (var shape in Enum.GetValues<Shape>())
            foreach (var rays in Enum.GetValues<Rays>())
                data.Add(shape, rays);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TreeHitsEqualEveryTriangleHits(Shape shape, Rays rays)
    {
        using var t = new TestEngine();
        var rng = new Random(1000 * (int)shape + (int)rays);
        var mesh = MakeMesh(shape, rng);
        var obj = t.Create("mesh");
        obj.LocalPosition = new Vector3(0.3f, -0.2f, 0.5f);
        obj.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f);
        obj.LocalScale = shape == Shape.StretchedSphere ? new Vector3(1.5f, 0.6f, 1f) : Vector3.One;
        obj.AddComponent(new MeshRenderer { SharedMesh = mesh });
        var collider = obj.AddComponent<MeshCollider>();
        t.Tick();

        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var (localOrigin, localTarget) = MakeRay(rays, mesh, rng);
            var origin = obj.TransformPoint(localOrigin);
            var direction = Vector3.Normalize(obj.TransformPoint(localTarget) - origin);
            var ray = new Ray(origin, direction);

            collider.Search = MeshRaySearch.EveryTriangle;
            bool expected = collider.Raycast(ray, float.PositiveInfinity, out var want);
            collider.Search = MeshRaySearch.Tree;
            bool got = collider.Raycast(ray, float.PositiveInfinity, out var have);
            Assert.False(collider.LastAnswerReused);
            Assert.True(expected == got, $"ray {i} ({ray}): every triangle says {expected}, the tree says {got}");
            if (!expected) continue;
            hits++;
            Assert.Equal(want.TriangleIndex, have.TriangleIndex);
            Assert.Equal(want.Point, have.Point);
            Assert.Equal(want.Normal, have.Normal);
            Assert.Equal(want.Distance, have.Distance);
            // A hit lies on its triangle (a ray in a triangle's plane, or a triangle of no area, used to
            // report rounding noise as a hit far off the triangle).
            var local = obj.InverseTransformPoint(have.Point);
            int k = 3 * have.TriangleIndex;
            var p = mesh.Positions;
            var lo = Vector3.Min(p[mesh.Triangles[k]], Vector3.Min(p[mesh.Triangles[k + 1]], p[mesh.Triangles[k + 2]]));
            var hi = Vector3.Max(p[mesh.Triangles[k]], Vector3.Max(p[mesh.Triangles[k + 1]], p[mesh.Triangles[k + 2]]));
            var off = Vector3.Max(Vector3.Zero, Vector3.Max(lo - local, local - hi));
            Assert.True(off.Length() < 1e-3f, $"ray {i} hit triangle {have.TriangleIndex} at {local}, off it by {off}");
        }
        // Every family of rays but "anywhere" aims at the mesh: most of them must hit it.
        Assert.InRange(hits, rays == Rays.Anywhere ? 1 : 200, 400);
    }

    [Fact]
    public void AllHitsAndNearestHitsThroughTheWorldAgreeAcrossCollidersAndLayers()
    {
        using var t = new TestEngine();
        var rng = new Random(7);
        var colliders = new List<MeshCollider>();
        for (int k = 0; k < 4; k++)
        {
            var obj = t.Create("sphere" + k);
            obj.LocalPosition = new Vector3(0, 0, 2.5f * k);
            obj.Layer = k == 2 ? 3 : Layers.Default;
            obj.AddComponent(new MeshRenderer { SharedMesh = UvSphere.Create(20 + k, 30) });
            colliders.Add(obj.AddComponent<MeshCollider>());
        }
        t.Tick();
        var physics = t.Engine.Physics;
        int[] masks = { Layers.DefaultMask, Layers.Mask(3), Layers.Everything };
        for (int i = 0; i < 200; i++)
        {
            var origin = new Vector3(Jitter(rng, 0.8f), Jitter(rng, 0.8f), -4f);
            var ray = new Ray(origin, Vector3.Normalize(new Vector3(Jitter(rng, 0.05f), Jitter(rng, 0.05f), 1f)));
            float reach = 3f + 10f * (float)rng.NextDouble();
            int mask = masks[i % masks.Length];

            foreach (var c in colliders) c.Search = MeshRaySearch.EveryTriangle;
            bool nearestFound = physics.Raycast(ray, out var nearest, reach, mask);
            var all = physics.RaycastAll(ray, reach, mask).ToList();
            foreach (var c in colliders) c.Search = MeshRaySearch.Tree;
            Assert.Equal(nearestFound, physics.Raycast(ray, out var treeNearest, reach, mask));
            if (nearestFound) Assert.Equal(nearest, treeNearest);
            Assert.Equal(all, physics.RaycastAll(ray, reach, mask).ToList());
            // The same ray again (the touch passes cast it several times a frame) is answered from the last query.
            Assert.Equal(all, physics.RaycastAll(ray, reach, mask).ToList());
            Assert.Contains(colliders, c => c.LastAnswerReused);
            if (mask == Layers.Mask(3)) Assert.All(all, h => Assert.Same(colliders[2], h.Collider));
        }
    }

    [Fact]
    public void ARememberedAnswerIsDroppedWhenTheMeshChanges()
    {
        using var t = new TestEngine();
        var mesh = UvSphere.Create(16, 24);
        var obj = t.Create("sphere");
        obj.AddComponent(new MeshRenderer { SharedMesh = mesh });
        var collider = obj.AddComponent<MeshCollider>();
        t.Tick();
        var ray = new Ray(new Vector3(0.1f, 0.2f, -5f), Vector3.UnitZ);
        Assert.True(collider.Raycast(ray, 100f, out var before));
        Assert.True(collider.Raycast(ray, 100f, out _));
        Assert.True(collider.LastAnswerReused);

        // Pushed back by 2 along the ray: the next cast searches again and meets the moved surface.
        var moved = mesh.Positions.Select(p => p + new Vector3(0, 0, 2f)).ToArray();
        mesh.SetPositions(moved);
        mesh.RecalculateBounds();
        Assert.True(collider.Raycast(ray, 100f, out var after));
        Assert.False(collider.LastAnswerReused);
        Assert.Equal(before.Distance + 2f, after.Distance, 3);

        // Another shape altogether (a new topology): the tree is rebuilt for it.
        mesh.SetData(new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 1, 0) }, new Vector2[3], new[] { 0, 1, 2 });
        Assert.True(collider.Raycast(ray, 100f, out var flat));
        Assert.Equal(0, flat.TriangleIndex);
        Assert.Equal(5f, flat.Distance, 4);
        Assert.False(collider.Raycast(new Ray(new Vector3(3f, 0, -5f), Vector3.UnitZ), 100f, out _));
    }

    [Fact]
    public void TheTreeIsOnItsWayOnceTheColliderStartsAndOneBuiltForAShapeChangedSinceIsNotUsed()
    {
        using var t = new TestEngine();
        var mesh = UvSphere.Create(16, 24);
        var obj = t.Create("sphere");
        obj.AddComponent(new MeshRenderer { SharedMesh = mesh });
        var collider = obj.AddComponent<MeshCollider>();
        Assert.False(collider.TreeReadyOrComing);
        t.Tick();
        Assert.True(collider.TreeReadyOrComing);

        // Moved before any cast: the tree made at start is of the old shape and must not answer.
        mesh.SetPositions(mesh.Positions.Select(p => p + new Vector3(0, 0, 2f)).ToArray());
        mesh.RecalculateBounds();
        Assert.False(collider.TreeReadyOrComing);
        var ray = new Ray(new Vector3(0.1f, 0.2f, -5f), Vector3.UnitZ);
        collider.Search = MeshRaySearch.EveryTriangle;
        Assert.True(collider.Raycast(ray, 100f, out var want));
        collider.Search = MeshRaySearch.Tree;
        Assert.True(collider.Raycast(ray, 100f, out var have));
        Assert.Equal(want.Distance, have.Distance);
        Assert.Equal(want.TriangleIndex, have.TriangleIndex);

        // A mesh handed over after the start gets its tree on its way at once.
        collider.Mesh = UvSphere.Create(8, 12);
        Assert.True(collider.TreeReadyOrComing);
    }

    [Fact]
    public void ADeformedRendererCopyLeavesTheColliderOnTheRestShape()
    {
        using var t = new TestEngine();
        var obj = t.Create("slime");
        var renderer = obj.AddComponent(new MeshRenderer { SharedMesh = UvSphere.Create(16, 24) });
        var collider = obj.AddComponent<MeshCollider>();
        t.Tick();
        var ray = new Ray(new Vector3(0, 0, -5f), Vector3.UnitZ);
        Assert.True(collider.Raycast(ray, 100f, out var rest));

        // The renderer's own copy is squashed to half size, every frame, as a deformer moves it.
        var own = renderer.Mesh!;
        for (int frame = 0; frame < 3; frame++)
        {
            for (int i = 0; i < own.Positions.Length; i++) own.Positions[i] *= 0.5f;
            own.MarkPositionsChanged();
            Assert.True(collider.Raycast(ray, 100f, out var hit));
            Assert.Equal(rest, hit);
            Assert.True(collider.LastAnswerReused);
        }
        Assert.Same(renderer.AssetMesh, collider.Mesh);
    }

    private static Mesh MakeMesh(Shape shape, Random rng)
    {
        switch (shape)
        {
            case Shape.Sphere:
            case Shape.StretchedSphere:
                return UvSphere.Create(30, 40);
            case Shape.FlatGrid:
            {
                // Coplanar squares of two triangles each: a ray through a shared edge meets both at one distance.
                const int n = 24;
                var positions = new Vector3[(n + 1) * (n + 1)];
                for (int y = 0; y <= n; y++)
                    for (int x = 0; x <= n; x++)
                        positions[y * (n + 1) + x] = new Vector3(x / (float)n * 2 - 1, y / (float)n * 2 - 1, 0);
                var tris = new List<int>();
                for (int y = 0; y < n; y++)
                    for (int x = 0; x < n; x++)
                    {
                        int a = y * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                        tris.AddRange(new[] { a, b, c, b, d, c });
                    }
                var mesh = new Mesh();
                mesh.SetData(positions, new Vector2[positions.Length], tris.ToArray());
                return mesh;
            }
            default:
            {
                // Overlapping random triangles, some of them slivers and some repeated exactly.
                const int count = 600;
                var positions = new Vector3[3 * count];
                for (int i = 0; i < count; i++)
                {
                    var centre = new Vector3(Jitter(rng, 1f), Jitter(rng, 1f), Jitter(rng, 1f));
                    for (int k = 0; k < 3; k++) positions[3 * i + k] = centre + new Vector3(Jitter(rng, 0.3f), Jitter(rng, 0.3f), Jitter(rng, i % 7 == 0 ? 0.001f : 0.3f));
                    if (i % 50 == 1) for (int k = 0; k < 3; k++) positions[3 * i + k] = positions[3 * (i - 1) + k];
                }
                var mesh = new Mesh();
                mesh.SetData(positions, new Vector2[positions.Length], Enumerable.Range(0, positions.Length).ToArray());
                return mesh;
            }
        }
    }

    /// <summary>A ray in the mesh's own space, as an origin and a point it passes through.</summary>
    private static (Vector3 Origin, Vector3 Target) MakeRay(Rays rays, Mesh mesh, Random rng)
    {
        var p = mesh.Positions;
        var tris = mesh.Triangles;
        int tri = rng.Next(tris.Length / 3);
        Vector3 a = p[tris[3 * tri]], b = p[tris[3 * tri + 1]], c = p[tris[3 * tri + 2]];
        Vector3 outside = RandomDirection(rng) * 4f;
        switch (rays)
        {
            case Rays.TowardsSurface:
            {
                float u = (float)rng.NextDouble(), v = (float)rng.NextDouble() * (1 - u);
                return (outside, a + u * (b - a) + v * (c - a));
            }
            case Rays.FromInside:
                return (mesh.Bounds.Center + RandomDirection(rng) * 0.1f, a);
            case Rays.AlongEdges:
            {
                // At a point of a shared edge, or skimming along the edge itself.
                var onEdge = Vector3.Lerp(a, b, (float)rng.NextDouble());
                return rng.Next(4) == 0 ? (a + (a - b) * 3f, b) : (outside, onEdge);
            }
            case Rays.ThroughVertices:
                return (outside, a);
            default:
                return (outside, RandomDirection(rng) * 1.5f);
        }
    }

    private static Vector3 RandomDirection(Random rng)
    {
        while (true)
        {
            var v = new Vector3(Jitter(rng, 1f), Jitter(rng, 1f), Jitter(rng, 1f));
            float l = v.Length();
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }

    private static float Jitter(Random rng, float size) => ((float)rng.NextDouble() * 2 - 1) * size;
}
