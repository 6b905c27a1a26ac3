using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Rendering;

/// <summary>A light from infinitely far away along its object's -Z axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color32 Color { get; set; } = Color32.White;
    public float Intensity { get; set; } = 1f;
    public System.Numerics.Vector3 Direction => Owner.Forward;
}
