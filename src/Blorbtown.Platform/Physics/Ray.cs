using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Physics;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>Where a ray met a collider: the point, the unit surface normal and the distance along the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider, int TriangleIndex = -1)
{
    public SceneObject Object => Collider.Owner;
}

/// <summary>Layer numbers and masks for ray casts.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Colliders on this layer are skipped by casts that use the default mask.</summary>
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Everything = ~0;
    /// <summary>Every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultMask = ~(1 << IgnoreRaycast);

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
