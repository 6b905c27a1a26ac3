using System.Runtime.CompilerServices;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// How a texture wants to sit on a slime: how many times its tile repeats across the body's visible
/// width, and how much of a metal the surface is.
/// </summary>
/// <param name="RepeatsAcross">Texture tiles across the body's visible width, wherever the slime is shown.</param>
/// <param name="Metalness">0 a gel, 1 a mirror of the room tinted by the texture (see <see cref="Material.Metalness"/>).</param>
public sealed record SurfaceLook(float RepeatsAcross, float Metalness = 0f)
{
    /// <summary>The angle (radians, anticlockwise as seen) the tiles are turned by on the body.</summary>
    public float Turn { get; init; }

    /// <summary>Several slime types wear this texture; each lays it out its own way (<see cref="SlimeLooks.Of(Texture2D?, int?)"/>).</summary>
    public bool Shared { get; init; }
}

/// <summary>
/// The look of every slime texture the library makes, by slime type, so that one slime shows the same
/// pattern size in the maker, its bowl, the menu and the play scene: each of those sets its own
/// texture scale, and <see cref="Blorbtown.Slime.SlimeSurface"/> lays the body's texture coordinates
/// out for it so that the tile count across the body is the look's.
/// </summary>
public static class SlimeLooks
{
    private static readonly ConditionalWeakTable<Texture2D, SurfaceLook> s_looks = new();

    /// <summary>Decoration tiles across the body (a tile holds a few marks: two hearts, five stars, ...).</summary>
    public const float DecorationRepeats = 3f;

    /// <summary>The decorations' look: sparse marks, a few tiles across.</summary>
    public static SurfaceLook Decoration { get; } = new(DecorationRepeats);

    // Slime, Gold, Metallic, Butterfly, FractalArt, Light, Abstract, Floral, Color, Marble, Green, Web, Rainbow, Others.
    // Each tile of the library's textures holds one to three motifs, so these are a few to a dozen motifs across.
    private static readonly SurfaceLook[] ByType =
    [
        new(3f, 0.1f), new(3.5f, 0.55f), new(2f, 0.85f), new(3f), new(2.5f), new(2.5f), new(2f),
        new(3f), new(2.5f), new(2.5f), new(2.5f), new(2.5f), new(2f), new(3f),
    ];

    /// <summary>
    /// Green, Web, Rainbow and Others play with one shared texture (the play scene's set-up gives them
    /// the same one). Each lays it out its own way, so the four look apart wherever they show: their
    /// looks differ in tile count and in the angle the tiles are turned by.
    /// </summary>
    private static readonly SurfaceLook[] SharedByType =
    [
        new(2f) { Turn = 0.35f }, new(3.5f) { Turn = 0.78f }, new(1.6f) { Turn = 1.57f }, new(2.6f),
    ];

    /// <summary>The first of the types that share a texture.</summary>
    public const int FirstSharedType = 10;

    /// <summary>The look of slime type <paramref name="type"/> (0–13).</summary>
    public static SurfaceLook ForType(int type)
    {
        if ((uint)type >= (uint)ByType.Length)
            throw new ArgumentOutOfRangeException(nameof(type), type, $"Slime types are 0..{ByType.Length - 1}.");
        return ByType[type];
    }

    /// <summary>Remembers <paramref name="look"/> for <paramref name="texture"/> and hands the texture back.</summary>
    public static Texture2D Register(Texture2D texture, SurfaceLook look)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(look);
        s_looks.AddOrUpdate(texture, look);
        return texture;
    }

    /// <summary>The look given for <paramref name="texture"/>, or null for a texture of no slime type (a photo, the splash's marble).</summary>
    public static SurfaceLook? Of(Texture2D? texture) => texture != null && s_looks.TryGetValue(texture, out var look) ? look : null;

    /// <summary>
    /// The look of <paramref name="texture"/> on a slime of type <paramref name="type"/>: a texture shared
    /// by several types (<see cref="SurfaceLook.Shared"/>) takes the type's own layout of it.
    /// </summary>
    public static SurfaceLook? Of(Texture2D? texture, int? type)
    {
        var look = Of(texture);
        if (look is not { Shared: true } || type is not { } t || t < FirstSharedType || t - FirstSharedType >= SharedByType.Length) return look;
        return SharedByType[t - FirstSharedType] with { Metalness = look.Metalness };
    }

    /// <summary>The shared texture's layout for type <paramref name="type"/> (10–13), for pictures of it.</summary>
    public static SurfaceLook ForSharedType(int type) => SharedByType[type - FirstSharedType];
}
