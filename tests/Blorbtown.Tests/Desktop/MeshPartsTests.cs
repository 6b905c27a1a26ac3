using Blorbtown.Art;
using Blorbtown.Desktop.Graphics;
using Blorbtown.Reference;

namespace Blorbtown.Tests.Desktop;

/// <summary>
/// Cutting a large mesh into 16-bit-indexed parts: every part indexes at most 65,535 vertices, and
/// the parts together give back exactly the mesh's triangle list, in order. Grid-like meshes become
/// windows of consecutive vertices (no copies); scattered triangles are gathered.
/// </summary>
[Collection(nameof(MeshPartsTests))]
public sealed class MeshPartsTests
{
    public enum Order { AsBuilt, Shuffled }

    [Theory]
    [InlineData(163, Order.AsBuilt, false)]
    [InlineData(120, Order.Shuffled, true)]
    [InlineData(30, Order.AsBuilt, false)]
    public void PartsRebuildTheTriangleListWithin16BitIndices(int subdivisions, Order order, bool gathered)
    {
        var mesh = BlobMesh.Create(BlobShape.Round, subdivisions);
        int[] triangles = mesh.Triangles;
        if (order == Order.Shuffled)
        {
            // The same triangles over a randomly renumbered vertex list.
            var rng = new Random(5);
            var renumber = Enumerable.Range(0, mesh.VertexCount).OrderBy(_ => rng.Next()).ToArray();
            triangles = triangles.Select(v => renumber[v]).ToArray();
        }

        var split = MeshParts.Split(triangles, mesh.VertexCount);
        Assert.Equal(gathered, split.Gathered);
        var rebuilt = new List<int>();
        foreach (var part in split.Parts)
        {
            Assert.Equal(rebuilt.Count, part.FirstIndex);
            Assert.InRange(part.VertexCount, 1, ushort.MaxValue);
            Assert.All(part.Indices, i => Assert.True(i < part.VertexCount));
            foreach (var i in part.Indices) rebuilt.Add(part.Vertices != null ? part.Vertices[i] : part.BaseVertex + i);
        }
        Assert.Equal(triangles, rebuilt);
        long uploaded = split.Parts.Sum(p => (long)p.VertexCount);
        if (!gathered) Assert.True(uploaded <= mesh.VertexCount * 5L / 4 + ushort.MaxValue, $"{uploaded} vertices uploaded for {mesh.VertexCount}");
        if (mesh.VertexCount <= ushort.MaxValue) Assert.Single(split.Parts);
    }

    [Fact]
    public void ATriangleSpanningMoreThanAPartsReachIsGathered()
    {
        var triangles = new[] { 0, 1, 70_000, 1, 2, 3 };
        var split = MeshParts.Split(triangles, 70_001);
        Assert.True(split.Gathered);
        Assert.Single(split.Parts);
        Assert.Equal(new[] { 0, 1, 70_000, 2, 3 }, split.Parts[0].Vertices);
        Assert.Equal(new ushort[] { 0, 1, 2, 1, 3, 4 }, split.Parts[0].Indices);
    }

    [Fact]
    public void SmallPartLimitsCutOftenAndStillRebuildTheList()
    {
        var mesh = UvSphere.Create(20, 30);
        var split = MeshParts.Split(mesh.Triangles, mesh.VertexCount, maxVertices: 40);
        Assert.True(split.Parts.Length > 10);
        var rebuilt = split.Parts.SelectMany(p => p.Indices.Select(i => p.Vertices != null ? p.Vertices[i] : p.BaseVertex + i)).ToList();
        Assert.Equal(mesh.Triangles, rebuilt);
        Assert.All(split.Parts, p => Assert.InRange(p.VertexCount, 1, 40));
    }
}
