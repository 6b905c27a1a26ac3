using System.Numerics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Art;

/// <summary>
/// The shell's small pictures, drawn from signed distances with a one-pixel feather: the loading
/// overlay's wobbling-drop frames, the sound switch's icons (on a clear ground: the switch's round
/// button is their disc), the picture the share button sends,
/// and the soft shading that gives a bowl's slime its round, glossy look. Each is made once.
/// </summary>
public static class MenuArt
{
    public const int LoadingFrameCount = 8;
    private const int FrameSize = 128;
    private const int IconSize = 128;

    private static readonly Color32 DropTop = new(255, 160, 205);
    private static readonly Color32 DropBottom = new(196, 120, 240);
    private static readonly Color32 Ink = new(84, 62, 120);

    private static readonly Lazy<IReadOnlyList<Texture2D>> Frames = new(() =>
        Enumerable.Range(0, LoadingFrameCount).Select(LoadingFrame).ToArray());
    private static readonly Lazy<Texture2D> On = new(() => SoundFace(on: true));
    private static readonly Lazy<Texture2D> Off = new(() => SoundFace(on: false));
    private static readonly Lazy<Texture2D> Unavailable = new(SoundUnavailableFace);
    private static readonly Lazy<Texture2D> Share = new(MakeSharePicture);
    private static readonly Lazy<Texture2D> Shade = new(BowlShade);

    /// <summary>A drop that squashes and stretches as it bounces, with bubbles rising past it; frame by frame.</summary>
    public static IReadOnlyList<Texture2D> LoadingFrames => Frames.Value;
    public static Texture2D SoundOn => On.Value;
    public static Texture2D SoundOff => Off.Value;
    /// <summary>The sound switch's face when the machine has no sound device: a grey speaker struck through.</summary>
    public static Texture2D SoundUnavailable => Unavailable.Value;
    /// <summary>A square card of a happy slime and the game's colours: what the share button sends.</summary>
    public static Texture2D ShareCard => Share.Value;
    public static Texture2D BlobShade => Shade.Value;

    private static Texture2D LoadingFrame(int frame)
    {
        float phase = frame / (float)LoadingFrameCount * MathF.Tau;
        // Squash at the bottom of the bounce, stretch on the way up.
        float squash = 1f + 0.16f * MathF.Cos(phase);
        float rx = 30f * squash, ry = 30f / squash;
        var centre = new Vector2(64, 70 + 10 * MathF.Cos(phase) - 6);
        var bubbles = new (Vector2 At, float R)[]
        {
            (new Vector2(28, 104 - 64 * Frac(frame / 8f + 0.1f)), 6f),
            (new Vector2(100, 110 - 70 * Frac(frame / 8f + 0.55f)), 8f),
            (new Vector2(86, 100 - 60 * Frac(frame / 8f + 0.3f)), 4f),
        };
        return Paint($"loading-drop-{frame}", FrameSize, p =>
        {
            var c = Color32.Clear;
            foreach (var (at, r) in bubbles)
                c = Over(c, new Color32(255, 255, 255, 150), Coverage(Vector2.Distance(p, at) - r));
            float d = Ellipse(p, centre, new Vector2(rx, ry));
            // The drop's tip points up; a little wobble of the outline keeps it alive.
            float tip = Vector2.Distance(p, centre + new Vector2(0, -ry * 1.25f)) - ry * 0.35f;
            d = SmoothMin(d, tip, 10f) + 1.2f * MathF.Sin(p.X * 0.2f + phase);
            float t = Math.Clamp((p.Y - (centre.Y - ry * 1.5f)) / (ry * 2.6f), 0f, 1f);
            c = Over(c, Color32.Lerp(DropTop, DropBottom, t), Coverage(d));
            float shine = Ellipse(p, centre + new Vector2(-rx * 0.35f, -ry * 0.35f), new Vector2(rx * 0.22f, ry * 0.14f));
            return Over(c, new Color32(255, 255, 255, 210), Coverage(shine) * Coverage(d));
        });
    }

    private static Texture2D SoundFace(bool on) => Paint(on ? "sound-on" : "sound-off", IconSize, p =>
    {
        var c = Speaker(Color32.Clear, p, Ink);
        if (on)
        {
            for (int i = 0; i < 2; i++)
            {
                float r = 16f + 14f * i;
                float arc = MathF.Abs(Vector2.Distance(p, new Vector2(66, 64)) - r) - 3.5f;
                arc = MathF.Max(arc, 70 - p.X + MathF.Abs(p.Y - 64) * 0.35f);
                c = Over(c, UiLook.Mint, Coverage(arc));
            }
        }
        else
        {
            var a = new Vector2(80, 50);
            var b = new Vector2(104, 78);
            float cross = MathF.Min(Segment(p, a, b), Segment(p, new Vector2(a.X, b.Y), new Vector2(b.X, a.Y))) - 4.5f;
            c = Over(c, UiLook.CandyPink, Coverage(cross));
        }
        return c;
    });

    private static Texture2D SoundUnavailableFace() => Paint("sound-unavailable", IconSize, p =>
    {
        var grey = new Color32(150, 144, 162);
        // A slash through the whole icon, with a clear gap on each side so it reads over the speaker.
        float slash = Segment(p, new Vector2(30, 30), new Vector2(98, 98));
        var c = Speaker(Color32.Clear, p, grey.WithAlpha((byte)(255 * (1f - Coverage(slash - 9f)))));
        return Over(c, grey, Coverage(slash - 4.5f));
    });

    /// <summary>The speaker of the sound icons: a box and a cone.</summary>
    private static Color32 Speaker(Color32 under, Vector2 p, Color32 ink)
    {
        float box = Box(p, new Vector2(38, 64), new Vector2(10, 14), 3);
        float cone = MathF.Max(Box(p, new Vector2(56, 64), new Vector2(14, 30), 2), MathF.Abs(p.Y - 64) - (p.X - 40) * 1.05f);
        return Over(under, ink, Coverage(MathF.Min(box, cone)));
    }

    private static Texture2D MakeSharePicture() => Paint("share-card", 256, p =>
    {
        var c = Color32.Lerp(new Color32(255, 208, 230), new Color32(200, 190, 255), p.Y / 256f);
        var centre = new Vector2(128, 150);
        float body = SmoothMin(Ellipse(p, centre, new Vector2(84, 62)), Ellipse(p, centre + new Vector2(0, -36), new Vector2(56, 48)), 22f);
        float t = Math.Clamp((p.Y - 60) / 150f, 0f, 1f);
        c = Over(c, Color32.Lerp(new Color32(140, 236, 200), new Color32(60, 188, 160), t), Coverage(body));
        foreach (float x in new[] { 104f, 152f })
        {
            c = Over(c, Ink, Coverage(Ellipse(p, new Vector2(x, 138), new Vector2(8, 11))));
            c = Over(c, Color32.White, Coverage(Vector2.Distance(p, new Vector2(x - 3, 134)) - 3f));
        }
        float smile = MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(128, 150)) - 16f) - 3f, 156 - p.Y);
        c = Over(c, Ink, Coverage(smile));
        float shine = Ellipse(p, centre + new Vector2(-40, -56), new Vector2(16, 9));
        return Over(c, new Color32(255, 255, 255, 200), Coverage(shine));
    });

    /// <summary>
    /// Laid over a bowl's round slime picture: darker towards the lower rim, a soft light from the
    /// upper left, a bright highlight and a thin light rim, so a flat swatch reads as a wet blob.
    /// </summary>
    private static Texture2D BowlShade() => Paint("bowl-shade", 128, p =>
    {
        var q = (p - new Vector2(64, 64)) / 62f; // -1..1 across the disc
        float r = q.Length();
        if (r > 1f) return Color32.Clear;
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        var n = new Vector3(q.X, q.Y, nz);
        var light = Vector3.Normalize(new Vector3(-0.5f, -0.6f, 0.62f));
        float lambert = Vector3.Dot(n, light);
        // Dark where the surface turns away from the light; clear where it faces it.
        float dark = Math.Clamp(0.55f - lambert, 0f, 1f) * 0.55f;
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 60f);
        float rim = MathF.Pow(1f - nz, 3f) * 0.5f;
        float white = Math.Clamp(specular * 1.2f + rim, 0f, 1f);
        float edge = Coverage((r - 1f) * 62f);
        var shadow = new Color32(40, 20, 60, (byte)(255 * dark * edge));
        return Over(shadow, Color32.White, white * edge);
    });

    internal static Texture2D Paint(string name, int size, Func<Vector2, Color32> pixel) => Paint(name, size, size, pixel);

    internal static Texture2D Paint(string name, int width, int height, Func<Vector2, Color32> pixel)
    {
        var t = new Texture2D(width, height) { Name = name, Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            pixels[y * width + x] = pixel(new Vector2(x + 0.5f, y + 0.5f));
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> with coverage <paramref name="a"/> (straight alpha).</summary>
    internal static Color32 Over(Color32 under, Color32 top, float a)
    {
        float ta = top.A / 255f * Math.Clamp(a, 0f, 1f);
        float ua = under.A / 255f;
        float oa = ta + ua * (1 - ta);
        if (oa <= 0f) return Color32.Clear;
        byte Mix(byte t, byte u) => (byte)Math.Clamp(MathF.Round((t * ta + u * ua * (1 - ta)) / oa), 0, 255);
        return new Color32(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)MathF.Round(oa * 255));
    }

    internal static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);
    private static float Frac(float x) => x - MathF.Floor(x);

    internal static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return (q.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    internal static float Box(Vector2 p, Vector2 c, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    internal static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float SmoothMin(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1 - h);
    }
}
