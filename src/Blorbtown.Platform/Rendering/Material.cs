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

    public Material Clone() => new(Name + " (instance)")
    {
        _mainTexture = _mainTexture,
        _textureScale = _textureScale,
        _textureOffset = _textureOffset,
        _color = _color,
        Gloss = Gloss,
    };
}
