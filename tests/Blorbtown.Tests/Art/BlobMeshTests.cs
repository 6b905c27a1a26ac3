using System.Numerics;
using Blorbtown.Art;

namespace Blorbtown.Tests.Art;

[Collection(nameof(BlobMeshTests))]
public class BlobMeshTests
{
    public static TheoryData<string> Shapes => new() { "round", "dome", "wide", "tall" };

    private static BlobShape ShapeOf(string name) => name switch
    {
        "round" => BlobShape.Round,
        "dome" => BlobShape.Dome,
        "wide" => BlobShape.WideJelly,
        "tall" => BlobShape.Tall,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_standard_body_is_a_copy_of_one_built_once_that_matches_a_fresh_build_bit_for_bit(string shape)
    {
        var body = ShapeOf(shape);
        var fresh = BlobMesh.Build(body, BlobMesh.DefaultSubdivisions);
        var first = BlobMesh.Create(body);
        var second = BlobMesh.Create(body with { });   // an equal shape finds the same body
        foreach (var copy in new[] { first, second })
        {
            Assert.Equal(fresh.Name, copy.Name);
            Assert.Equal(fresh.Positions, copy.Positions);
            Assert.Equal(fresh.Normals, copy.Normals);
            Assert.Equal(fresh.Uvs, copy.Uvs);
            Assert.Equal(fresh.Triangles, copy.Triangles);
            Assert.Equal(fresh.Bounds, copy.Bounds);
        }

        // Each scene's deformer works on its own copy: pressing one leaves the others and the next copy as built.
        first.Positions[0] = new Vector3(9, 9, 9);
        first.RecalculateNormals();
        first.Triangles[0] = 1;
        Assert.Equal(fresh.Positions, second.Positions);
        Assert.Equal(fresh.Normals, second.Normals);
        var third = BlobMesh.Create(body);
        Assert.Equal(fresh.Positions, third.Positions);
        Assert.Equal(fresh.Normals, third.Normals);
        Assert.Equal(fresh.Triangles, third.Triangles);
    }

    [Fact]
    public void Other_shapes_and_grids_are_built_afresh()
    {
        Assert.False(BlobMeshTemplates.TryCopy(BlobShape.Round with { HeightScale = 0.5f }, out _));
        var other = BlobMesh.Create(BlobShape.Round, 20);
        Assert.Equal(BlobMesh.VertexCount(20), other.VertexCount);
        Assert.Equal(BlobMesh.Build(BlobShape.Round, 20).Positions, other.Positions);
    }

    [Fact]
    public void Round_body_has_enough_vertices_for_smooth_dents_and_fits_16_bit_indices()
    {
        var mesh = BlobMesh.CreateRound();
        Assert.InRange(mesh.VertexCount, 10_000, 65_535);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Texture_coordinates_are_one_seamless_map_whose_front_spans_one_unit_across(string shape)
    {
        const int n = 24;
        var body = ShapeOf(shape);
        var mesh = BlobMesh.Create(body, n);
        var p = mesh.Positions;
        var uv = mesh.Uvs;
        var weld = WeldByBits(p, out _);
        // Copies of one point (on the cube's edges) share their coordinates: no seam anywhere.
        var first = new Dictionary<int, Vector2>();
        for (int i = 0; i < p.Length; i++)
            if (!first.TryAdd(weld[i], uv[i])) Assert.Equal(first[weld[i]], uv[i]);

        // The front half lies within half a unit of the middle (v counted in widths: it is scaled by the
        // body's height over its width), right is +u and up is +v; the widest points sit at u = ±0.5.
        float aspect = body.HeightScale / body.WidthScale;
        for (int i = 0; i < p.Length; i++)
        {
            if (p[i].Z < 0) continue;
            Assert.True(new Vector2(uv[i].X, uv[i].Y / aspect).Length() <= 0.5f + 1e-4f, $"front vertex {p[i]} at uv {uv[i]}");
            if (MathF.Abs(p[i].Y) > 0.1f) Assert.Equal(MathF.Sign(p[i].Y), MathF.Sign(uv[i].Y));
            if (MathF.Abs(p[i].X) > 0.1f) Assert.Equal(MathF.Sign(p[i].X), MathF.Sign(uv[i].X));
        }
        int widest = Array.IndexOf(p, p.MaxBy(q => q.X));
        Assert.Equal(0.5f, MathF.Abs(uv[widest].X), 2);

        // Continuous: neighbours stay neighbours on the map (no band or jump) everywhere except close
        // to the middle of the back, where the map folds and no camera looks (on the back half the map
        // stretches around the fold, so the bound is a few grid steps).
        var t = mesh.Triangles;
        bool NearFold(int v) => new Vector2(uv[v].X, uv[v].Y / aspect).Length() > 0.65f;   // over 117° from the front
        for (int i = 0; i < t.Length; i += 3)
        {
            if (NearFold(t[i]) || NearFold(t[i + 1]) || NearFold(t[i + 2])) continue;
            for (int k = 0; k < 3; k++)
            {
                float jump = Vector2.Distance(uv[t[i + k]], uv[t[i + (k + 1) % 3]]);
                Assert.True(jump < 2.5f / n, $"triangle {i / 3} jumps {jump} on the map");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Welded_by_exact_position_the_body_is_one_closed_surface(string shape)
    {
        const int n = 24;
        var mesh = BlobMesh.Create(ShapeOf(shape), n);
        var weld = WeldByBits(mesh.Positions, out int distinct);

        // A cube-sphere has 6n² + 2 distinct points: any edge copy that differs by one bit adds more.
        Assert.Equal(6 * n * n + 2, distinct);

        // Every welded edge is used exactly twice, once in each direction: closed and consistently wound.
        var directed = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var e = (weld[t[i + k]], weld[t[i + (k + 1) % 3]]);
                Assert.NotEqual(e.Item1, e.Item2);
                directed[e] = directed.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var (e, count) in directed)
        {
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((e.Item2, e.Item1)), $"edge {e} has no opposite: the surface is open there");
        }
        int faces = t.Length / 3;
        Assert.Equal(2, distinct - directed.Count / 2 + faces); // Euler characteristic of a sphere
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_and_the_enclosed_volume_is_positive(string shape)
    {
        var mesh = BlobMesh.Create(ShapeOf(shape), 32);
        var p = mesh.Positions;
        var t = mesh.Triangles;
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Length() > 1e-7f, $"triangle {i / 3} is degenerate");
            // The bodies are star-shaped about their origin, so outward means away from it.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3) > 0, $"triangle {i / 3} faces inwards");
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        Assert.True(volume > 0.5, $"volume {volume}");
    }

    [Fact]
    public void Round_body_is_squashed_and_rests_on_a_flat_base_below_its_origin()
    {
        var mesh = BlobMesh.CreateRound();
        var b = mesh.Bounds;
        float width = b.Max.X - b.Min.X, depth = b.Max.Z - b.Min.Z, height = b.Max.Y - b.Min.Y;
        Assert.InRange(width, 1.9f, 2.4f);
        Assert.Equal(width, depth, 3);
        Assert.True(height < width * 0.85f, $"height {height} vs width {width}");
        Assert.Equal(BlobMesh.BaseY(BlobShape.Round), b.Min.Y, 5);
        Assert.True(b.Min.Y < -0.5f && b.Max.Y > 0.8f);

        // Flat base: a good share of the underside lies within a few hundredths of the lowest point.
        int nearFloor = mesh.Positions.Count(q => q.Y < b.Min.Y + 0.03f);
        int underside = mesh.Positions.Count(q => q.Y < 0);
        Assert.True(nearFloor > underside / 6, $"{nearFloor} of {underside} underside vertices are on the base");
    }

    [Fact]
    public void Bad_parameters_are_refused_with_the_parameter_named()
    {
        Assert.Equal("subdivisions", Assert.Throws<ArgumentOutOfRangeException>(() => BlobMesh.Create(BlobShape.Round, 1)).ParamName);
        Assert.Equal("subdivisions", Assert.Throws<ArgumentOutOfRangeException>(() => BlobMesh.Create(BlobShape.Round, BlobMesh.MaxSubdivisions + 1)).ParamName);
        Assert.Equal("Radius", Assert.Throws<ArgumentOutOfRangeException>(() => BlobMesh.Create(BlobShape.Round with { Radius = float.NaN })).ParamName);
        Assert.Equal("BaseDepth", Assert.Throws<ArgumentOutOfRangeException>(() => BlobMesh.Create(BlobShape.Round with { BaseDepth = 0 })).ParamName);
        Assert.Equal("HeightScale", Assert.Throws<ArgumentOutOfRangeException>(() => BlobMesh.Create(BlobShape.Round with { HeightScale = -1 })).ParamName);
    }

    private static int[] WeldByBits(Vector3[] positions, out int distinct)
    {
        var ids = new Dictionary<(int, int, int), int>();
        var weld = new int[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var key = (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            weld[i] = id;
        }
        distinct = ids.Count;
        return weld;
    }
}
