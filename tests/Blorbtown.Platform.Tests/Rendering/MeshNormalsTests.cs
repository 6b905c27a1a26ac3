using System.Numerics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Reference;

namespace Blorbtown.Platform.Tests.Rendering;

public sealed class MeshNormalsTests
{
    private static Mesh Make(Vector3[] positions, int[] triangles)
    {
        var m = new Mesh();
        m.SetData(positions, new Vector2[positions.Length], triangles);
        return m;
    }

    [Fact]
    public void A_flat_quad_faces_along_its_winding()
    {
        var quad = Make(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) },
            new[] { 0, 1, 2, 1, 3, 2 });
        Assert.All(quad.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Fact]
    public void A_sphere_gets_radial_normals_and_its_seam_copies_get_the_same_normal_as_their_twins()
    {
        const int rings = 12, segments = 20;
        var sphere = UvSphere.Create(rings, segments, radius: 2f);
        var p = sphere.Positions;
        var n = sphere.Normals;
        for (int i = 0; i < p.Length; i++)
            Assert.True(Vector3.Dot(n[i], Vector3.Normalize(p[i])) > 0.995f, $"vertex {i} at {p[i]} has normal {n[i]}");

        int columns = segments + 1;
        for (int r = 0; r <= rings; r++)
            Assert.Equal(n[r * columns], n[r * columns + segments]);     // the uv seam
        for (int s = 1; s <= segments; s++)
        {
            Assert.Equal(n[0], n[s]);                                       // north pole copies
            Assert.Equal(n[rings * columns], n[rings * columns + s]);       // south pole copies
        }
    }

    [Fact]
    public void Degenerate_triangles_give_no_NaN_and_unused_vertices_point_up()
    {
        var mesh = Make(
            new[]
            {
                new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), // a real triangle
                new Vector3(2, 2, 2), new Vector3(2, 2, 2), new Vector3(4, 4, 4), // zero area (a line)
                new Vector3(9, 9, 9),                                              // in no triangle
            },
            new[] { 0, 1, 2, 3, 4, 5, 0, 0, 1 });
        Assert.All(mesh.Normals, v => Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z)));
        Assert.Equal(Vector3.UnitZ, mesh.Normals[0]); // keeps the normal of its real triangle
        Assert.Equal(Vector3.UnitY, mesh.Normals[3]);
        Assert.Equal(Vector3.UnitY, mesh.Normals[6]);
    }

    [Fact]
    public void Without_shared_positions_the_normals_match_the_plain_per_triangle_sum()
    {
        var rng = new Random(5);
        var positions = new Vector3[301];
        for (int i = 0; i < positions.Length; i++)
            positions[i] = new Vector3(rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2);
        var triangles = new int[3 * 517];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = rng.Next(positions.Length);
        var mesh = Make(positions, triangles);

        var expected = new Vector3[positions.Length];
        PlainDeformerReference.RecalculateNormals(positions, triangles, expected);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], mesh.Normals[i]) < 1e-5f, $"vertex {i}: {mesh.Normals[i]} instead of {expected[i]}");
    }

    [Fact]
    public void Moved_positions_get_new_normals_and_new_data_gets_new_weld_groups()
    {
        var mesh = Make(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) },
            new[] { 0, 1, 2, 1, 3, 2 });
        var version = mesh.NormalsVersion;
        // Turn the quad from the xy plane into the xz plane (swap y and z): it now faces −y.
        var p = mesh.Positions;
        for (int i = 0; i < p.Length; i++) p[i] = new Vector3(p[i].X, p[i].Z, p[i].Y);
        mesh.MarkPositionsChanged();
        mesh.RecalculateNormals();
        Assert.True(mesh.NormalsVersion > version);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitY, n));

        // A different topology with its own twins: the old groups must not be used any more.
        var quad = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(1, 0, 1) };
        mesh.SetData(quad, new Vector2[quad.Length], new[] { 0, 2, 1, 3, 2, 4 });
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));

        // A copy gets the same normals, and recalculating one leaves the other alone.
        var copy = mesh.Clone();
        copy.Positions[4] = new Vector3(1, 1, 1);
        copy.RecalculateNormals();
        Assert.Equal(Vector3.UnitY, mesh.Normals[4]);
        Assert.NotEqual(Vector3.UnitY, copy.Normals[4]);
        Assert.Equal(copy.Normals[1], copy.Normals[3]); // twins in the copy too
    }

    /// <summary>A large mesh (above the parallel threshold) that keeps moving: a jittered uv sphere, or a triangle soup.</summary>
    private static Mesh LargeMesh(string kind, Random rng)
    {
        if (kind == "sphere") return UvSphere.Create(rings: 120, segments: 140); // 17,061 vertices, welded seam and poles
        var positions = new Vector3[20_011];
        for (int i = 0; i < positions.Length; i++)
            positions[i] = new Vector3(rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2);
        var triangles = new int[3 * 40_009];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = rng.Next(positions.Length);
        return Make(positions, triangles);
    }

    private static int[] Bits(Vector3[] v) => v.SelectMany(n => new[] { n.X, n.Y, n.Z }).Select(BitConverter.SingleToInt32Bits).ToArray();

    [Theory]
    [InlineData("sphere")]
    [InlineData("soup")]
    public void Large_meshes_get_bit_identical_normals_on_the_worker_pool_and_on_one_thread(string kind)
    {
        var rng = new Random(11);
        var mesh = LargeMesh(kind, rng);
        Assert.True(mesh.VertexCount >= Mesh.ParallelNormalsMinVertices);
        var rest = (Vector3[])mesh.Positions.Clone();
        float jitter = kind == "sphere" ? 0.001f : 0.01f; // well below the sphere's edge length of about 0.02
        for (int frame = 0; frame < 4; frame++)
        {
            var p = mesh.Positions;
            for (int i = 0; i < p.Length; i++)
                p[i] = rest[i] + jitter * new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);

            mesh.NormalThreading = NormalThreading.SingleThreaded;
            mesh.RecalculateNormals();
            var single = Bits(mesh.Normals);
            Array.Clear(mesh.Normals);
            mesh.NormalThreading = NormalThreading.Parallel;
            mesh.RecalculateNormals();
            Assert.Equal(single, Bits(mesh.Normals));
            Array.Clear(mesh.Normals);
            mesh.NormalThreading = NormalThreading.Auto;
            mesh.RecalculateNormals();
            Assert.Equal(single, Bits(mesh.Normals));
        }

        if (kind == "soup")
        {
            // No shared positions, so apart from the summation order this is the plain per-triangle sum.
            var expected = new Vector3[mesh.VertexCount];
            PlainDeformerReference.RecalculateNormals(mesh.Positions, mesh.Triangles, expected);
            for (int i = 0; i < expected.Length; i++)
                Assert.True(Vector3.Distance(expected[i], mesh.Normals[i]) < 1e-4f, $"vertex {i}: {mesh.Normals[i]} instead of {expected[i]}");
        }
        else
        {
            // Seam and pole copies were jittered apart but stay welded by their rest positions.
            const int segments = 140;
            var n = mesh.Normals;
            for (int s = 1; s <= segments; s++) Assert.Equal(n[0], n[s]);
            for (int r = 0; r < 120; r++) Assert.Equal(n[r * (segments + 1)], n[r * (segments + 1) + segments]);
            for (int i = 0; i < n.Length; i++)
                Assert.True(Vector3.Dot(n[i], Vector3.Normalize(rest[i])) > 0.9f, $"vertex {i} has normal {n[i]}");
        }
    }

    /// <summary>
    /// The uv sphere with its triangles in a shuffled order: every weld group's triangles then lie in
    /// several blocks of the triangle list, and its seam and pole copies are welded.
    /// </summary>
    private static Mesh ShuffledSphere(Random rng)
    {
        var sphere = UvSphere.Create(rings: 120, segments: 140);
        var t = sphere.Triangles;
        var order = Enumerable.Range(0, t.Length / 3).OrderBy(_ => rng.Next()).ToArray();
        var shuffled = order.SelectMany(f => new[] { t[3 * f], t[3 * f + 1], t[3 * f + 2] }).ToArray();
        return Make(sphere.Positions, shuffled);
    }

    [Theory]
    [InlineData("sphere", true)]
    [InlineData("cube sphere", true)]
    [InlineData("soup", false)]
    [InlineData("shuffled sphere", false)]
    public void Large_meshes_get_bit_for_bit_the_normals_of_the_two_pass_gather(string kind, bool inBlocksOnThePool)
    {
        // The recalculation works out four faces and normalises four groups at a time where the
        // processor allows it, and one at a time otherwise; the two-pass form does one at a time.
        // On the pool, meshes in vertex order go block by block (the cube sphere's welded edges
        // gathered on their own), the others in two passes. All of them add the same face normals
        // in the same order, so the bits agree.
        var rng = new Random(23);
        var mesh = kind switch
        {
            // The game's bodies are cube spheres: the copies of a point on a cube edge are welded
            // across two faces whose triangles lie far apart in the list.
            "cube sphere" => CubeSphere.Create(60),
            "shuffled sphere" => ShuffledSphere(rng),
            _ => LargeMesh(kind, rng),
        };
        var reference = new TwoPassNormalsReference(mesh.Positions, mesh.Triangles);
        var expected = new Vector3[mesh.VertexCount];
        var rest = (Vector3[])mesh.Positions.Clone();
        for (int frame = 0; frame < 3; frame++)
        {
            var p = mesh.Positions;
            for (int i = 0; i < p.Length; i++)
                p[i] = rest[i] + 0.001f * new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            reference.Recalculate(p, mesh.Triangles, expected, parallel: false);
            foreach (var mode in new[] { NormalThreading.SingleThreaded, NormalThreading.Parallel })
                foreach (bool wide in new[] { true, false })
                {
                    Array.Clear(mesh.Normals);
                    mesh.NormalThreading = mode;
                    mesh.WideNormalForms = wide;
                    mesh.RecalculateNormals();
                    Assert.Equal(Bits(expected), Bits(mesh.Normals));
                }
        }
        var plan = mesh.NormalBlockPlan;
        Assert.Equal(inBlocksOnThePool, plan != null);
        if (kind == "cube sphere") Assert.True(plan!.Value.GroupsApart > 0, "the welded edges are gathered on their own");
        if (kind == "sphere") Assert.Equal(0, plan!.Value.GroupsApart);
    }

    [Fact]
    public void Threads_that_worked_a_large_mesh_in_blocks_work_a_small_one_and_a_large_one_again()
    {
        // Each thread keeps one buffer for its blocks' faces and grows it for a larger mesh; the
        // leftovers of a larger mesh must not leak into a smaller one, nor a small buffer limit a large one.
        var small = CubeSphere.Create(20);
        var large = CubeSphere.Create(60);
        foreach (var mesh in new[] { small, large, small, large })
        {
            mesh.NormalThreading = NormalThreading.Parallel;
            var expected = new Vector3[mesh.VertexCount];
            new TwoPassNormalsReference(mesh.Positions, mesh.Triangles).Recalculate(mesh.Positions, mesh.Triangles, expected, parallel: false);
            Array.Clear(mesh.Normals);
            mesh.RecalculateNormals();
            Assert.Equal(Bits(expected), Bits(mesh.Normals));
            Assert.NotNull(mesh.NormalBlockPlan);
        }
    }
    [Theory]
    [InlineData(-1, true)]
    [InlineData(-1, false)]
    [InlineData(17_061, true)]
    [InlineData(17_061, false)]
    public void A_triangle_index_written_out_of_range_after_set_up_fails_as_a_checked_read(int index, bool wide)
    {
        // The triangle list is public and writable; the faster forms read positions without checks,
        // so a bad index has to take the checked path (and the last vertex, whose wide read would
        // pass the end of the array, has to be read that way too).
        var mesh = UvSphere.Create(rings: 120, segments: 140);
        mesh.WideNormalForms = wide;
        Assert.Equal(17_061, mesh.VertexCount);
        mesh.Triangles[3 * 1001 + 2] = index;
        foreach (var mode in new[] { NormalThreading.SingleThreaded, NormalThreading.Parallel })
        {
            mesh.NormalThreading = mode;
            Assert.Throws<IndexOutOfRangeException>(mesh.RecalculateNormals);
        }
    }
}
