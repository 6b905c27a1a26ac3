using System.Numerics;

namespace Blorbtown.Art;

/// <summary>Signed distances to simple shapes (negative inside), in the units of the point passed in.</summary>
internal static class ShapeDistance
{
    /// <summary>A rough field for an ellipse centred at <paramref name="centre"/>, tilted by <paramref name="angle"/>: -1 at its centre, 0 on its rim, in radii.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, float angle) =>
        (PatternMath.Rotate(p - centre, -angle) / radii).Length() - 1f;

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>, point up (y down); <paramref name="inner"/> sets how deep the notches are.</summary>
    public static float Star5(Vector2 p, float r, float inner)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p = new Vector2(MathF.Abs(p.X), -p.Y);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p = new Vector2(MathF.Abs(p.X), p.Y - r);
        var ba = inner * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    /// <summary>A heart about one unit tall, centred on the origin, point down (y down).</summary>
    public static float Heart(Vector2 p)
    {
        p = new Vector2(MathF.Abs(p.X), 0.55f - p.Y);
        if (p.Y + p.X > 1f)
            return (p - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        float a = (p - new Vector2(0f, 1f)).LengthSquared();
        float m = 0.5f * MathF.Max(p.X + p.Y, 0f);
        float b = (p - new Vector2(m, m)).LengthSquared();
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    /// <summary>A box of half-size <paramref name="half"/> with corners rounded by <paramref name="round"/>.</summary>
    public static float RoundBox(Vector2 p, Vector2 half, float round)
    {
        var q = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>A capsule from -<paramref name="half"/> to +<paramref name="half"/> of radius <paramref name="r"/>.</summary>
    public static float Capsule(Vector2 p, Vector2 half, float r)
    {
        float h = Math.Clamp(Vector2.Dot(p + half, 2f * half) / Vector2.Dot(2f * half, 2f * half), 0f, 1f);
        return (p + half - 2f * half * h).Length() - r;
    }

    /// <summary>A regular hexagon of inner radius <paramref name="r"/>.</summary>
    public static float Hexagon(Vector2 p, float r)
    {
        var k = new Vector3(-0.866025404f, 0.5f, 0.577350269f);
        p = Vector2.Abs(p);
        p -= 2f * MathF.Min(Vector2.Dot(new Vector2(k.X, k.Y), p), 0f) * new Vector2(k.X, k.Y);
        p -= new Vector2(Math.Clamp(p.X, -k.Z * r, k.Z * r), r);
        return p.Length() * MathF.Sign(p.Y);
    }
}
