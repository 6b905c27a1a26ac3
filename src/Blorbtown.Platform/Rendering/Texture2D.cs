namespace Blorbtown.Platform;

public enum TextureFilter { Point, Bilinear, Trilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA8 texture with CPU pixels (row 0 at the top). A texture that is not readable refuses pixel
/// reads, as uploaded-only textures do on a phone. The version tells the backend to re-upload.
///
/// A texture can be painted on a background thread (<see cref="InBackground"/>): until the painting is
/// done the backend draws it in a placeholder colour, then its version rises and the painted pixels
/// are drawn. Everything else that reads or changes it (pixels, name, filter, wrap) first waits for
/// the painting, so game code always sees the painted texture.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;
    private Task<Texture2D>? _painting;
    private string _name = "texture";
    private bool _readable;
    private TextureFilter _filter = TextureFilter.Trilinear;
    private TextureWrap _wrap = TextureWrap.Repeat;
    private int _version = 1;

    public Texture2D(int width, int height, bool readable = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Width = width;
        Height = height;
        _readable = readable;
        _pixels = new Color32[width * height];
    }

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> texture that <paramref name="paint"/> makes
    /// on a background thread, starting now; drawn in <paramref name="placeholder"/> until it is done.
    /// The painted texture must have this size; its pixels, name, filter, wrap and readability are taken over.
    /// </summary>
    public static Texture2D InBackground(int width, int height, Color32 placeholder, Func<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new Texture2D(width, height);
        Array.Fill(texture._pixels, placeholder);
        texture._painting = Task.Run(paint);
        return texture;
    }

    /// <summary>Whether a background painting is still going on (the backend draws the placeholder meanwhile).</summary>
    public bool IsPainting => _painting is { IsCompleted: false };

    public string Name { get => Settled()._name; set => Settled()._name = value; }
    public int Width { get; }
    public int Height { get; }
    public bool Readable { get => Settled()._readable; set => Settled()._readable = value; }
    public TextureFilter Filter { get => Settled()._filter; set => Settled()._filter = value; }
    public TextureWrap Wrap { get => Settled()._wrap; set => Settled()._wrap = value; }

    /// <summary>Rises whenever the pixels change (also when a background painting arrives); never waits.</summary>
    public int Version
    {
        get
        {
            if (_painting is { IsCompleted: true }) Settled();
            return _version;
        }
    }

    /// <summary>The filter and wrap to upload with now (never waits: the placeholder's until the painting arrives).</summary>
    internal TextureFilter FilterForUpload => _filter;
    internal TextureWrap WrapForUpload => _wrap;

    /// <summary>Pixel storage for the backend's upload (always available to it; never waits).</summary>
    internal Color32[] RawPixels => _pixels;
    public ReadOnlySpan<Color32> PixelsForUpload
    {
        get
        {
            if (_painting is { IsCompleted: true }) Settled();
            return _pixels;
        }
    }

    /// <summary>This texture with any background painting waited for and taken over.</summary>
    private Texture2D Settled()
    {
        var painting = _painting;
        if (painting == null) return this;
        _painting = null;
        var painted = painting.GetAwaiter().GetResult();
        if (painted.Width != Width || painted.Height != Height)
            throw new InvalidOperationException($"A texture painted in the background came out {painted.Width}×{painted.Height}, not {Width}×{Height}.");
        painted._pixels.CopyTo(_pixels);
        _name = painted._name;
        _readable = painted._readable;
        _filter = painted._filter;
        _wrap = painted._wrap;
        _version++;
        return this;
    }

    public Color32 GetPixel(int x, int y)
    {
        Settled();
        EnsureReadable();
        return _pixels[Index(x, y)];
    }

    public void SetPixel(int x, int y, Color32 c) => Settled()._pixels[Index(x, y)] = c;

    public Color32[] GetPixels()
    {
        Settled();
        EnsureReadable();
        return (Color32[])_pixels.Clone();
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        Settled();
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Settled()._version++;

    public byte[] EncodePng()
    {
        Settled();
        EnsureReadable();
        return PngCodec.Encode(_pixels, Width, Height);
    }

    /// <summary>Decodes a PNG (or JPEG/BMP) file's bytes. Throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static Texture2D DecodeImage(byte[] bytes, string name = "image") => PngCodec.Decode(bytes, name);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}×{Height} texture.");
        return y * Width + x;
    }

    private void EnsureReadable()
    {
        if (!_readable) throw new InvalidOperationException($"Texture '{_name}' is not readable.");
    }
}
