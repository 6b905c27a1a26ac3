using System.Numerics;
using System.Text;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// The user-interface font: the game's TTF rasterised once at a large size with mipmaps and smooth
/// filtering, so that titles and small print both stay clean. Without the file, Raylib's built-in
/// font stands in (with a warning). Text is handed to Raylib through a reused UTF-8 buffer.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const int AtlasSize = 96;

    private readonly bool _owned;
    private byte[] _utf8 = new byte[256];

    public UiFont(string? path, Log log)
    {
        if (string.IsNullOrEmpty(path))
        {
            log.Warning("No font file was given: user-interface text uses Raylib's built-in font.");
            Font = Rl.Raylib.GetFontDefault();
            return;
        }
        if (!File.Exists(path))
        {
            log.Warning($"Font file '{path}' was not found: user-interface text uses Raylib's built-in font.");
            Font = Rl.Raylib.GetFontDefault();
            return;
        }
        var font = Rl.Raylib.LoadFontEx(path, AtlasSize, Codepoints(), Codepoints().Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.Raylib.GetFontDefault().Texture.Id)
        {
            log.Warning($"Font file '{path}' could not be read as a TTF font: user-interface text uses Raylib's built-in font.");
            Font = Rl.Raylib.GetFontDefault();
            return;
        }
        Rl.Raylib.GenTextureMipmaps(ref font.Texture);
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
        Font = font;
        _owned = true;
        IsTrueType = true;
    }

    public Rl.Font Font { get; }
    public bool IsTrueType { get; }

    /// <summary>Letter spacing at a size: the built-in bitmap font needs some, the TTF carries its own.</summary>
    public float Spacing(float size) => IsTrueType ? 0f : size / 10f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* p = Encode(text)) return Rl.Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color32 color)
    {
        fixed (byte* p = Encode(text))
            Rl.Raylib.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), SceneRenderer.ToRaylib(color));
    }

    /// <summary>The text as NUL-terminated UTF-8 in the shared buffer (valid until the next call).</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static int[]? _codepoints;

    /// <summary>Latin-1 plus the typographic marks and symbols the game's text uses.</summary>
    private static int[] Codepoints()
    {
        if (_codepoints != null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x152, 0x153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return _codepoints = list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Rl.Raylib.UnloadFont(Font);
    }
}
