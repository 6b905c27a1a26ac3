using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// Builds smooth slime bodies as cube-spheres: each face of a cube is cut into a grid, every grid
/// point is pushed out onto the <see cref="BlobShape"/>, and the six faces are stitched into one mesh.
///
/// Vertices on a cube edge exist once per face (each face has its own uvs), and the copies carry
/// bit-identical positions: a point's position is computed only from its integer cube coordinates, so
/// every face that shares it gets the very same floats and normal welding finds no seam.
///
/// Triangles wind counter-clockwise seen from outside (right-handed, y up).
///
/// Texture coordinates are the body's own, one continuous map over the whole surface (see
/// <see cref="BodyCoordinates"/>): seen from the front, u runs to the right and v up, and the body's
/// visible width spans one unit (u from −0.5 to 0.5), so a texture scale of s shows about s repeats
/// across the body whatever its size. Copies of a point on a cube edge get the same uv, so there is
/// no seam; the one point where the map folds is the middle of the back, which no camera looks at.
/// </summary>
public static class BlobMesh
{
    /// <summary>Grid cells per face edge of the standard body: 6 × 49² = 14,406 vertices.</summary>
    public const int DefaultSubdivisions = 48;

    /// <summary>The largest grid built: 6 × 401² = 964,806 vertices (the drawing splits big meshes into 16-bit-indexed parts).</summary>
    public const int MaxSubdivisions = 400;

    // Each face: outward axis, then the axes the face's u and v run along (u × v = outward).
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    {
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),    // front
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),   // right
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),  // back
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),   // left
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),   // top
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),   // base
    };

    /// <summary>The vertex count of a body with <paramref name="subdivisions"/> grid cells per face edge.</summary>
    public static int VertexCount(int subdivisions) => 6 * (subdivisions + 1) * (subdivisions + 1);

    /// <summary>The standard round slime.</summary>
    public static Mesh CreateRound() => Create(BlobShape.Round);

    public static Mesh Create(BlobShape shape, int subdivisions = DefaultSubdivisions)
    {
        ArgumentNullException.ThrowIfNull(shape);
        shape.Validate();
        if (subdivisions < 2 || subdivisions > MaxSubdivisions)
            throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, $"A body needs 2..{MaxSubdivisions} grid cells per face edge.");
        // The standard bodies are built once and copied: every scene builds several of them.
        return subdivisions == DefaultSubdivisions && BlobMeshTemplates.TryCopy(shape, out var copy) ? copy : Build(shape, subdivisions);
    }

    /// <summary>A new body, built from the shape (<see cref="Create"/> has checked the arguments).</summary>
    internal static Mesh Build(BlobShape shape, int subdivisions)
    {
        int n = subdivisions;
        int side = n + 1;
        var positions = new Vector3[VertexCount(n)];
        var uvs = new Vector2[positions.Length];
        var triangles = new int[6 * n * n * 6];
        int vi = 0, ti = 0;
        for (int f = 0; f < Faces.Length; f++)
        {
            var (normal, u, v) = Faces[f];
            int faceStart = vi;
            for (int j = 0; j <= n; j++)
            {
                for (int i = 0; i <= n; i++)
                {
                    // Integer cube coordinates in -n..n, step 2: shared edge points get equal triples.
                    var c = normal * n + u * (2 * i - n) + v * (2 * j - n);
                    positions[vi] = SurfacePoint(shape, (int)c.X, (int)c.Y, (int)c.Z, n, out var direction);
                    uvs[vi] = BodyCoordinates(direction, shape);
                    vi++;
                }
            }
            for (int j = 0; j < n; j++)
            {
                for (int i = 0; i < n; i++)
                {
                    int a = faceStart + j * side + i;
                    int b = a + 1;
                    int d = a + side;
                    int e = d + 1;
                    // Split along the diagonal that alternates by quadrant, so the faces' triangles
                    // mirror around the face centre and the dents stay symmetric.
                    bool flip = (i < n / 2) != (j < n / 2);
                    if (!flip)
                    {
                        triangles[ti++] = a; triangles[ti++] = b; triangles[ti++] = e;
                        triangles[ti++] = a; triangles[ti++] = e; triangles[ti++] = d;
                    }
                    else
                    {
                        triangles[ti++] = a; triangles[ti++] = b; triangles[ti++] = d;
                        triangles[ti++] = b; triangles[ti++] = e; triangles[ti++] = d;
                    }
                }
            }
        }
        var mesh = new Mesh { Name = "blob" };
        mesh.SetData(positions, uvs, triangles);
        return mesh;
    }

    /// <summary>The lowest point of the shape: where it rests on its surface.</summary>
    public static float BaseY(BlobShape shape) => Shape(shape, 0, -1, 0).Y;

    /// <summary>The body point for integer cube coordinates (each in -n..n), and its unit direction.</summary>
    private static Vector3 SurfacePoint(BlobShape shape, int cx, int cy, int cz, int n, out (double X, double Y, double Z) direction)
    {
        // Equal-angle warp: grid lines meet the sphere at even angles, so cells stay near square.
        double x = Math.Tan(cx / (double)n * (Math.PI / 4));
        double y = Math.Tan(cy / (double)n * (Math.PI / 4));
        double z = Math.Tan(cz / (double)n * (Math.PI / 4));
        double len = Math.Sqrt(x * x + y * y + z * z);
        direction = (x / len, y / len, z / len);
        return Shape(shape, x / len, y / len, z / len);
    }

    /// <summary>
    /// The body coordinates of the point in unit direction <paramref name="d"/>: a map centred on the
    /// front of the body (the +z direction) that keeps distances along the surface from that centre,
    /// as a globe's map keeps them from its pole. The front half lies within a circle of diameter one;
    /// the back wraps around it and folds at the middle of the back. v is scaled by the body's height
    /// over its width, so a square texture tile stays square on a squashed or stretched body.
    /// </summary>
    private static Vector2 BodyCoordinates((double X, double Y, double Z) d, BlobShape shape)
    {
        double side = Math.Sqrt(d.X * d.X + d.Y * d.Y);
        if (side < 1e-12) return Vector2.Zero;   // the front centre (and the back's fold point)
        double angle = Math.Atan2(side, d.Z);    // 0 at the front centre, π/2 on the silhouette
        double r = angle / Math.PI;
        return new Vector2((float)(r * d.X / side), (float)(r * d.Y / side * shape.HeightScale / shape.WidthScale));
    }

    /// <summary>The body point in the unit direction (dx, dy, dz).</summary>
    private static Vector3 Shape(BlobShape s, double dx, double dy, double dz)
    {
        // Sphere radius 1, cut by the base plane: a soft minimum of the two distances along the ray.
        double down = Math.Max(-dy, 1e-4);
        double toPlane = s.BaseDepth / down;
        double r = SoftMin(1.0, toPlane, s.BaseSoftness);
        double px = dx * r, py = dy * r, pz = dz * r;

        // Squash, and widen a little more towards the base.
        double low = Math.Clamp((1.0 - py) * 0.5, 0.0, 1.0);
        double widen = s.WidthScale * (1.0 + s.BaseBulge * low * low);
        return new Vector3(
            (float)(px * widen * s.Radius),
            (float)(py * s.HeightScale * s.Radius),
            (float)(pz * widen * s.Radius));
    }

    /// <summary>A smooth minimum (a hyperbola blend of width k), written to stay exact when b ≫ a.</summary>
    private static double SoftMin(double a, double b, double k)
    {
        double d = Math.Abs(a - b);
        double h = 0.5 * k * k / (Math.Sqrt(d * d + k * k) + d);
        return Math.Min(a, b) - h;
    }
}
