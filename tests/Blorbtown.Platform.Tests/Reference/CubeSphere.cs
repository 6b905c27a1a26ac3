using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Reference;

/// <summary>
/// A cube pushed out onto a sphere, built as the game builds its slime bodies: six faces of
/// (cells + 1)² vertices each, one face after the other, so a point on a cube edge exists once per
/// face that has it, at bit for bit the same position (worked out from its integer cube coordinates).
/// Those copies are welded across faces whose triangles lie far apart in the list.
/// </summary>
public static class CubeSphere
{
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    {
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
    };

    public static Mesh Create(int cells)
    {
        if (cells < 1) throw new ArgumentOutOfRangeException(nameof(cells), "A face needs at least one cell.");
        int side = cells + 1;
        var positions = new Vector3[6 * side * side];
        var triangles = new int[6 * cells * cells * 6];
        int vi = 0, ti = 0;
        foreach (var (n, u, v) in Faces)
        {
            int start = vi;
            for (int j = 0; j <= cells; j++)
                for (int i = 0; i <= cells; i++)
                {
                    var c = n * cells + u * (2 * i - cells) + v * (2 * j - cells);
                    positions[vi++] = Vector3.Normalize(new Vector3((int)c.X, (int)c.Y, (int)c.Z));
                }
            for (int j = 0; j < cells; j++)
                for (int i = 0; i < cells; i++)
                {
                    int a = start + j * side + i, b = a + 1, d = a + side, e = d + 1;
                    triangles[ti++] = a; triangles[ti++] = b; triangles[ti++] = e;
                    triangles[ti++] = a; triangles[ti++] = e; triangles[ti++] = d;
                }
        }
        var mesh = new Mesh { Name = "cube sphere" };
        mesh.SetData(positions, new Vector2[positions.Length], triangles);
        return mesh;
    }
}
