using Blorbtown.Desktop.Native;
using Blorbtown.Platform.Diagnostics;
using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Our textures on the GPU, uploaded on first use and again when their version rises. Textures not
/// drawn for a while are freed by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Rl.Texture2D Texture;
        public int Version;
        public long LastUsedFrame;
    }

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _stale = new();

    /// <summary>Where upload time is counted (set by the backend each frame).</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>The GPU texture for <paramref name="texture"/>, or Raylib's 1×1 white texture for null.</summary>
    public Rl.Texture2D Get(Texture2D? texture, long frame)
    {
        if (texture == null) return White;
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Texture = Upload(texture), Version = texture.Version };
            _entries.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            if (e.Texture.Id != 0) Rl.Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(texture);
            e.Version = texture.Version;
        }
        e.LastUsedFrame = frame;
        return e.Texture.Id == 0 ? White : e.Texture;
    }

    public static Rl.Texture2D White => new()
    {
        Id = Rl.Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = Rl.PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Frees textures last drawn before <paramref name="olderThanFrame"/>.</summary>
    public void Sweep(long olderThanFrame)
    {
        _stale.Clear();
        foreach (var (tex, e) in _entries)
            if (e.LastUsedFrame < olderThanFrame) _stale.Add(tex);
        foreach (var tex in _stale)
        {
            var e = _entries[tex];
            if (e.Texture.Id != 0) Rl.Raylib.UnloadTexture(e.Texture);
            _entries.Remove(tex);
        }
        _stale.Clear();
    }

    /// <summary>
    /// Uploads with the colour premultiplied by alpha, so that filtering and mipmaps never pull the
    /// colour of clear pixels (often black) into the edges of what is drawn; the shaders divide it out.
    /// </summary>
    private Rl.Texture2D Upload(Texture2D texture)
    {
        using var timing = Profile?.Measure(ProfileSection.Upload) ?? default;
        var source = texture.PixelsForUpload;
        int width = texture.Width, height = texture.Height;
        if (source.Length != width * height) throw new ArgumentException($"{source.Length} pixels are not {width}×{height}.", nameof(texture));
        // Levels made here: the GL's own generation stalls a software renderer the first time. They
        // follow level 0 in the same array, premultiplied straight into it.
        bool chained = texture.Filter == TextureFilter.Trilinear && MipChain.Fits(width, height);
        int levels = chained ? MipChain.LevelCount(width, height) : 1;
        var pixels = new Color32[MipChain.PixelCount(width, height, levels)];
        for (int i = 0; i < source.Length; i++)
        {
            var c = source[i];
            pixels[i] = c.A == 255 ? c : new Color32(Mul(c.R, c.A), Mul(c.G, c.A), Mul(c.B, c.A), c.A);
        }
        if (chained) MipChain.FillLevels(pixels, width, height, levels);
        var gpu = PixelImage.Use(pixels, width, height, levels, Rl.Raylib.LoadTextureFromImage);
        if (gpu.Id == 0) return gpu;
        if (!chained && texture.Filter == TextureFilter.Trilinear) Rl.Raylib.GenTextureMipmaps(ref gpu);
        Rl.Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            TextureFilter.Point => Rl.TextureFilter.Point,
            TextureFilter.Bilinear => Rl.TextureFilter.Bilinear,
            _ => Rl.TextureFilter.Trilinear,
        });
        Rl.Raylib.SetTextureWrap(gpu, texture.Wrap == TextureWrap.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
        return gpu;
    }

    private static byte Mul(byte v, byte a) => (byte)((v * a + 127) / 255);

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Texture.Id != 0) Rl.Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
