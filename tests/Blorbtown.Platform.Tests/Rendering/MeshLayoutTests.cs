using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Tests.Rendering;

/// <summary>New texture coordinates and the kept rest shape: what the drawing re-uploads and what a copy carries.</summary>
public sealed class MeshLayoutTests
{
    private static Mesh Triangle()
    {
        var m = new Mesh();
        m.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new Vector2[3], new[] { 0, 1, 2 });
        return m;
    }

    [Fact]
    public void New_uvs_and_a_kept_rest_shape_ask_for_a_full_upload_and_a_copy_carries_them()
    {
        var mesh = Triangle();
        int topology = mesh.TopologyVersion;
        var uvs2 = new[] { new Vector2(1, 2), new Vector2(3, 4), new Vector2(5, 6) };
        mesh.SetUvs(new[] { Vector2.One, Vector2.One, Vector2.One }, uvs2);
        Assert.True(mesh.TopologyVersion > topology);
        Assert.Same(uvs2, mesh.Uvs2);

        topology = mesh.TopologyVersion;
        mesh.KeepRestShape();
        Assert.True(mesh.TopologyVersion > topology);
        // The rest shape is a copy: moving the live positions leaves it where it was.
        mesh.Positions[1] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.UnitX, mesh.RestPositions![1]);

        var copy = mesh.Clone();
        Assert.Equal(uvs2, copy.Uvs2);
        Assert.NotSame(mesh.Uvs2, copy.Uvs2);
        Assert.Equal(mesh.RestPositions, copy.RestPositions);

        // New data forgets both: they belonged to the old vertices.
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new Vector2[3], new[] { 0, 1, 2 });
        Assert.Null(mesh.Uvs2);
        Assert.Null(mesh.RestPositions);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void Uvs_of_another_vertex_count_are_refused_and_change_nothing(int uvCount, int uv2Count)
    {
        var mesh = Triangle();
        var before = mesh.Uvs;
        int topology = mesh.TopologyVersion;
        Assert.Throws<ArgumentException>(() => mesh.SetUvs(new Vector2[uvCount], new Vector2[uv2Count]));
        Assert.Same(before, mesh.Uvs);
        Assert.Null(mesh.Uvs2);
        Assert.Equal(topology, mesh.TopologyVersion);
    }
}
