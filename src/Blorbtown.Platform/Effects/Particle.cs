using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Effects;

/// <summary>One live particle of a <see cref="ParticleBurst"/>, as the backend draws it.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Current diameter in world units.</summary>
    public float Size;
    /// <summary>Current colour (alpha fades out with age).</summary>
    public Color32 Color;
}
