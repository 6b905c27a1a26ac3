using System.Numerics;

namespace Blorbtown.Platform.Rendering;

/// <summary>
/// How a renderer's slot is drawn: a main texture tiled by the texture scale, tinted by the colour.
/// The slime look uses slot 1 for the body (texture × colour) and slot 0 for the decoration overlay,
/// whose alpha lets the body show through.
/// </summary>
public sealed class Material
{
    private Texture2D? _mainTexture;
    private Vector2 _textureScale = Vector2.One;
    private Vector2 _textureOffset;
    private Color32 _color = Color32.White;

    public Material(string name = "material") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; } = 1;

    public Texture2D? MainTexture { get => _mainTexture; set { _mainTexture = value; Version++; } }
    public Vector2 TextureScale { get => _textureScale; set { _textureScale = value; Version++; } }
    public Vector2 TextureOffset { get => _textureOffset; set { _textureOffset = value; Version++; } }
    public Color32 Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Strength of the glossy highlight, 0..1.5 (1 = the standard slime gloss).</summary>
    public float Gloss { get; set; } = 1f;

    /// <summary>
    /// How much of the surface is a mirror of the room rather than a lit gel, 0..1: a metal's shine
    /// comes from its surroundings, tinted by its own colour, so it shines even with the lamp off.
    /// </summary>
    public float Metalness { get; set; }

    /// <summary>
    /// How dark the surface gets where it is pressed in furthest, 0..1 (0: dents are not shaded). The
    /// darkening is soft: <c>DentShade · (1 − exp(−(inward / DentDepth)²))</c>, where inward is how far
    /// a vertex moved in from its rest place (<see cref="Mesh.RestPositions"/>) along the outward
    /// direction from the middle of the rest shape.
    /// </summary>
    public float DentShade { get; set; } = 0.55f;

    /// <summary>
    /// The inward distance (the mesh's own units, before the object's scale) at which a dent is
    /// about two thirds as dark as <see cref="DentShade"/>; smaller values shade shallow dents more.
    /// </summary>
    public float DentDepth { get; set; } = 0.12f;

    public Material Clone() => new(Name + " (instance)")
    {
        _mainTexture = _mainTexture,
        _textureScale = _textureScale,
        _textureOffset = _textureOffset,
        _color = _color,
        Gloss = Gloss,
        Metalness = Metalness,
        DentShade = DentShade,
        DentDepth = DentDepth,
    };
}
