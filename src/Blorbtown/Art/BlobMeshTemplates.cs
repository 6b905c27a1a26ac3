using System.Diagnostics.CodeAnalysis;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The four standard slime bodies at the standard grid, each built once per process (on whichever
/// thread asks first: the start-up's warm-up builds them while the window opens) and handed out as
/// copies, since the deformer and the collider work on the mesh they are given. A copy carries the
/// very positions, normals, uvs and triangles a fresh build makes.
/// </summary>
public static class BlobMeshTemplates
{
    private static readonly BlobShape[] s_shapes = [BlobShape.Round, BlobShape.Dome, BlobShape.WideJelly, BlobShape.Tall];
    private static readonly Lazy<Mesh>[] s_templates = s_shapes
        .Select(shape => new Lazy<Mesh>(() => BlobMesh.Build(shape, BlobMesh.DefaultSubdivisions), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    /// <summary>The standard shapes whose bodies are kept.</summary>
    public static IReadOnlyList<BlobShape> Shapes => s_shapes;

    /// <summary>A copy of the standard body of <paramref name="shape"/>; false for a shape that is not one of <see cref="Shapes"/>.</summary>
    public static bool TryCopy(BlobShape shape, [NotNullWhen(true)] out Mesh? copy)
    {
        int index = Array.IndexOf(s_shapes, shape);
        if (index < 0)
        {
            copy = null;
            return false;
        }
        var template = s_templates[index].Value;
        copy = template.Clone();
        copy.Name = template.Name;
        return true;
    }

    /// <summary>Builds the body of <paramref name="shape"/> now, if it is a standard one and not built yet.</summary>
    public static void Prepare(BlobShape shape)
    {
        int index = Array.IndexOf(s_shapes, shape);
        if (index >= 0) _ = s_templates[index].Value;
    }
}
