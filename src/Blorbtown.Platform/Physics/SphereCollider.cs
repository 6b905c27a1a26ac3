/*
 * Solves the ray–sphere quadratic in the owner's local space, so the world matrix applied by the
 * base class also scales or stretches the sphere.
 */
using System.Numerics;

namespace Blorbtown.Platform.Physics;

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    protected override bool TestLocal(Vector3 o, Vector3 d, out float t, out Vector3 normal, out int tri)
    {
        tri = -1;
        var oc = o - Center;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(oc, d);
        float c = Vector3.Dot(oc, oc) - Radius * Radius;
        // With b half the usual linear coefficient, the factors 4 and 2 drop out: origin (0,0,-2),
        // direction (0,0,1), centre zero and radius 0.5 give disc 0.25, t 1.5.
        float disc = b * b - a * c;
        t = 0; normal = default;
        if (disc < 0 || a <= 0) return false;
        float sq = MathF.Sqrt(disc);
        t = (-b - sq) / a;
        if (t < 0) t = (-b + sq) / a; // origin inside: the far side is where the ray leaves
        if (t < 0) return false;
        // Points away from the centre, even for a ray starting inside.
        normal = Vector3.Normalize(o + d * t - Center);
        return true;
    }
}
