namespace Blorbtown.Art;

/// <summary>
/// The silhouette of a slime body, before it is cut into triangles. Every shape starts as a sphere of
/// <see cref="Radius"/> whose underside is cut by a plane <see cref="BaseDepth"/> below the centre, the
/// cut rounded off by <see cref="BaseSoftness"/> so the side rolls smoothly onto a flat base; the body
/// is then squashed to <see cref="HeightScale"/> and widened to <see cref="WidthScale"/>, a little more
/// near the base, as a gel sags where it sits. The object's origin stays inside the body, near its middle.
/// </summary>
public sealed record BlobShape
{
    /// <summary>Radius of the sphere the body starts from.</summary>
    public float Radius { get; init; } = 1f;
    /// <summary>Height compared with a sphere (below 1: squashed).</summary>
    public float HeightScale { get; init; } = 0.9f;
    /// <summary>Width and depth compared with a sphere.</summary>
    public float WidthScale { get; init; } = 1.05f;
    /// <summary>Extra width at the base (0: none).</summary>
    public float BaseBulge { get; init; } = 0.06f;
    /// <summary>Distance of the base plane below the centre, in radii, before squashing (1: no cut).</summary>
    public float BaseDepth { get; init; } = 0.78f;
    /// <summary>Roundness of the edge between side and base, in radii.</summary>
    public float BaseSoftness { get; init; } = 0.22f;

    /// <summary>The classic round slime.</summary>
    public static BlobShape Round { get; } = new();

    /// <summary>A low dome: flat underside, rounded top.</summary>
    public static BlobShape Dome { get; } = new() { HeightScale = 0.8f, WidthScale = 1.1f, BaseDepth = 0.25f, BaseSoftness = 0.2f, BaseBulge = 0.03f };

    /// <summary>A wide jelly that spreads over its plate.</summary>
    public static BlobShape WideJelly { get; } = new() { HeightScale = 0.76f, WidthScale = 1.3f, BaseDepth = 0.42f, BaseSoftness = 0.25f, BaseBulge = 0.1f };

    /// <summary>A taller blob that stands up a little.</summary>
    public static BlobShape Tall { get; } = new() { HeightScale = 1.15f, WidthScale = 0.94f, BaseDepth = 0.85f, BaseSoftness = 0.22f, BaseBulge = 0.05f };

    /// <summary>Throws for values that would fold the surface or leave no body.</summary>
    public void Validate()
    {
        Check(Radius > 0 && Radius < 1e4f, nameof(Radius), Radius, "The radius must be a positive number.");
        Check(HeightScale > 0 && HeightScale <= 4, nameof(HeightScale), HeightScale, "The height scale must be in (0, 4].");
        Check(WidthScale > 0 && WidthScale <= 4, nameof(WidthScale), WidthScale, "The width scale must be in (0, 4].");
        Check(BaseBulge >= 0 && BaseBulge <= 1, nameof(BaseBulge), BaseBulge, "The base bulge must be in [0, 1].");
        Check(BaseDepth >= 0.1f && BaseDepth <= 1, nameof(BaseDepth), BaseDepth, "The base depth must be in [0.1, 1].");
        Check(BaseSoftness > 0 && BaseSoftness <= 1, nameof(BaseSoftness), BaseSoftness, "The base softness must be in (0, 1].");
    }

    private static void Check(bool ok, string name, float value, string message)
    {
        // Written so that NaN fails every comparison and is refused too.
        if (!ok) throw new ArgumentOutOfRangeException(name, value, message);
    }
}
