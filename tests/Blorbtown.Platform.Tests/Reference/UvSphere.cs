using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Reference;

/// <summary>
/// A latitude/longitude sphere as a slime mesh is built: (rings + 1) × (segments + 1) vertices, so the
/// first and last column are copies of each other (the uv seam) and each pole is a row of copies.
/// </summary>
public static class UvSphere
{
    public static Mesh Create(int rings, int segments, float radius = 1f)
    {
        if (rings < 2 || segments < 3) throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings and 3 segments.");
        int columns = segments + 1;
        var positions = new Vector3[(rings + 1) * columns];
        var uvs = new Vector2[positions.Length];
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                // The seam column reuses the angle 0 so that its copies sit at exactly the same position.
                float phi = s == segments ? 0f : 2f * MathF.PI * s / segments;
                float y = r == 0 ? radius : r == rings ? -radius : radius * MathF.Cos(theta);
                float ring = r == 0 || r == rings ? 0f : radius * MathF.Sin(theta);
                positions[r * columns + s] = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
                uvs[r * columns + s] = new Vector2(s / (float)segments, r / (float)rings);
            }
        }
        var triangles = new int[rings * segments * 6];
        int k = 0;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * columns + s, b = a + 1, c = a + columns, d = c + 1;
                // Outward winding for System.Numerics' right-handed cross product.
                triangles[k++] = a; triangles[k++] = b; triangles[k++] = c;
                triangles[k++] = b; triangles[k++] = d; triangles[k++] = c;
            }
        var mesh = new Mesh { Name = "uv sphere" };
        mesh.SetData(positions, uvs, triangles);
        return mesh;
    }
}
