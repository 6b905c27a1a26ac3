using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// How reference pixels map to window pixels at one point of the element tree: window = K ⊙ p + B
/// (per axis). The canvas starts it at the window scale; every scaled element (its object's local
/// scale, a pressed button's shrink) composes a scale about a window point into it.
/// </summary>
internal readonly struct UiSpace
{
    public readonly Vector2 K;
    public readonly Vector2 B;

    public UiSpace(Vector2 k, Vector2 b)
    {
        K = k;
        B = b;
    }

    public static UiSpace Uniform(float scale) => new(new Vector2(scale), Vector2.Zero);

    public Vector2 Map(Vector2 referencePoint) => referencePoint * K + B;

    /// <summary>This space, then a scale by <paramref name="s"/> about <paramref name="windowCentre"/>.</summary>
    public UiSpace ScaledAbout(Vector2 windowCentre, Vector2 s) => new(K * s, B * s + windowCentre * (Vector2.One - s));

    /// <summary>The scalar for round sizes (corner radii, shadows): the smaller axis scale.</summary>
    public float Radius => MathF.Min(K.X, K.Y);
}

/// <summary>A window-pixel clip rectangle; <see cref="On"/> false lets everything through.</summary>
internal readonly struct UiClip
{
    public readonly bool On;
    public readonly Vector2 Min;
    public readonly Vector2 Max;

    private UiClip(Vector2 min, Vector2 max)
    {
        On = true;
        Min = min;
        Max = Vector2.Max(min, max);
    }

    public static UiClip None => default;

    /// <summary>The part of this clip that also lies inside the window rectangle at <paramref name="pos"/>.</summary>
    public UiClip Intersect(Vector2 pos, Vector2 size)
    {
        var min = pos;
        var max = pos + size;
        if (On)
        {
            min = Vector2.Max(min, Min);
            max = Vector2.Min(max, Max);
        }
        return new UiClip(min, max);
    }

    public bool Contains(Vector2 p) => !On || (p.X >= Min.X && p.Y >= Min.Y && p.X < Max.X && p.Y < Max.Y);
}
