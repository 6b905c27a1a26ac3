using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Slime;

/// <summary>
/// A flat ring of touch surface around a slime body, in the plane of its widest outline, reaching
/// <see cref="Reach"/> past it. Over the body the press lands on the body's own collider; beside it,
/// on the ring, whose face looks at the camera. So a finger that presses near the edge and slides off
/// keeps hold of the gel: the contact point stays under the finger, level with the outline, and the
/// body is drawn out towards it instead of letting go the moment the finger leaves the outline.
/// </summary>
public static class SlimeGrip
{
    /// <summary>How far past the outline the ring reaches, in the body's own units (about 190 window pixels in the play scene).</summary>
    public const float Reach = 1.2f;

    /// <summary>The ring's inner edge, as a share of the outline: a hair inside it, so no press falls between body and ring.</summary>
    public const float Inner = 0.97f;

    private const int Sectors = 96;

    /// <summary>Adds the ring collider around <paramref name="body"/> (the body's rest mesh) to <paramref name="slime"/>.</summary>
    public static MeshCollider Add(SceneObject slime, Mesh body)
    {
        var ring = slime.AddComponent<MeshCollider>();
        ring.Mesh = Ring(body);
        return ring;
    }

    /// <summary>The ring mesh: the outline seen along the z axis, sector by sector, out to a rectangle <see cref="Reach"/> beyond it.</summary>
    public static Mesh Ring(Mesh body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var bounds = body.Bounds;
        var centre = new Vector2(bounds.Center.X, bounds.Center.Y);
        var positions = body.Positions;
        var outline = new float[Sectors];
        foreach (var p in positions)
        {
            var d = new Vector2(p.X, p.Y) - centre;
            int s = SectorOf(d);
            outline[s] = MathF.Max(outline[s], d.Length());
        }
        // The ring lies level with the outline: the mean depth of the points that make it.
        double depth = 0; int count = 0;
        foreach (var p in positions)
        {
            var d = new Vector2(p.X, p.Y) - centre;
            if (d.Length() >= outline[SectorOf(d)] * 0.995f) { depth += p.Z; count++; }
        }
        float z = count > 0 ? (float)(depth / count) : bounds.Center.Z;

        var half = new Vector2(bounds.Extents.X, bounds.Extents.Y) + new Vector2(Reach);
        var ring = new Vector3[Sectors * 2];
        for (int s = 0; s < Sectors; s++)
        {
            float a = (s + 0.5f) / Sectors * MathF.Tau - MathF.PI;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
            float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
            ring[2 * s] = new Vector3(centre + dir * outline[s] * Inner, z);
            ring[2 * s + 1] = new Vector3(centre + dir * MathF.Min(tx, ty), z);
        }
        var triangles = new int[Sectors * 6];
        for (int s = 0, t = 0; s < Sectors; s++)
        {
            int a = 2 * s, b = a + 1, c = 2 * ((s + 1) % Sectors), d = c + 1;
            triangles[t++] = a; triangles[t++] = b; triangles[t++] = d;
            triangles[t++] = a; triangles[t++] = d; triangles[t++] = c;
        }
        var mesh = new Mesh { Name = "grip ring" };
        mesh.SetData(ring, new Vector2[ring.Length], triangles);
        return mesh;
    }

    private static int SectorOf(Vector2 d)
    {
        int s = (int)MathF.Floor((MathF.Atan2(d.Y, d.X) + MathF.PI) / MathF.Tau * Sectors);
        return Math.Clamp(s, 0, Sectors - 1);
    }
}
