using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The pictures in the collection's bowls: the slime as it plays, seen from the front as a round,
/// glossy body. Each picture lays its texture over the body the way the slime bodies do (the same
/// front-centred map, <see cref="BlobMesh"/>) at the tile count of the texture's look, so a bowl shows
/// the pattern at the size the play scene shows it, lit as the play scene lights it. The body picture
/// is painted untinted: the bowl tints it with the slime's colour, as the play scene tints the body;
/// a body whose play colour is white but whose bowl is tinted is painted divided by that tint, so tint
/// times picture is again what plays. The callers keep the pictures (they are made once).
/// </summary>
public static class BowlPictures
{
    /// <summary>Edge length of a bowl picture (the bowl draws it at about 150 reference pixels).</summary>
    public const int Size = 160;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, Task> s_painting = new();

    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.55f, 0.75f, 0.6f));
    private static readonly Vector3 Window = Vector3.Normalize(new Vector3(-0.55f, 0.62f, 0.56f));

    /// <summary>
    /// The body of a slime wearing <paramref name="texture"/> (its look, unless <paramref name="look"/> is
    /// given), lit by a lamp of <paramref name="light"/> (the play scene's intensity for the type),
    /// painted so that <paramref name="bowlTint"/> × picture shows it as the play scene does with body
    /// colour <paramref name="playColour"/>. The picture comes back at once, clear, and is painted on a
    /// worker thread (the texture may still have to be made): the collection never waits for it.
    /// </summary>
    public static Texture2D Body(Func<Texture2D> texture, float light, Color32 playColour, Color32 bowlTint, SurfaceLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // What the picture must be divided by: the bowl's tint over what the play scene tints with.
        var divide = new Vector3(Ratio(bowlTint.R, playColour.R), Ratio(bowlTint.G, playColour.G), Ratio(bowlTint.B, playColour.B));
        return PaintLater("bowl body", () =>
        {
            var source = texture();
            var shown = look ?? SlimeLooks.Of(source) ?? new SurfaceLook(2f);
            float cos = MathF.Cos(shown.Turn), sin = MathF.Sin(shown.Turn);
            return (n, uv) =>
            {
                var turned = new Vector2(uv.X * cos + uv.Y * sin, uv.Y * cos - uv.X * sin);
                var albedo = Sample(source, turned * shown.RepeatsAcross);
                var shaded = Shade(n, new Vector3(albedo.X, albedo.Y, albedo.Z), light, shown.Metalness);
                return new Vector4(Vector3.Min(shaded / Vector3.Max(divide, new Vector3(1e-3f)), Vector3.One), 1f);
            };
        });
    }

    /// <summary>A decoration laid over the front of the body at <paramref name="repeats"/> tiles across, with its own alpha (painted later, as <see cref="Body"/>).</summary>
    public static Texture2D Decoration(Func<Texture2D> decoration, float repeats = SlimeLooks.DecorationRepeats)
    {
        ArgumentNullException.ThrowIfNull(decoration);
        return PaintLater("bowl decoration", () =>
        {
            var source = decoration();
            return (n, uv) =>
            {
                var c = Sample(source, uv * repeats);
                // Marks on the sides turn away from the eye and the lamp a little, as on the body.
                float facing = 0.78f + 0.22f * MathF.Max(0f, Vector3.Dot(n, ToLight));
                return new Vector4(new Vector3(c.X, c.Y, c.Z) * facing, c.W);
            };
        });
    }

    /// <summary>Finishes when <paramref name="picture"/> is painted (at once for a picture not made here).</summary>
    public static Task Painted(Texture2D picture) => s_painting.TryGetValue(picture, out var task) ? task : Task.CompletedTask;

    private static Texture2D PaintLater(string name, Func<Func<Vector3, Vector2, Vector4>> prepare)
    {
        var picture = new Texture2D(Size, Size) { Name = name, Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        var task = Task.Run(() =>
        {
            var pixel = prepare();
            picture.SetPixels(Paint(pixel));
            picture.Apply();
        });
        s_painting.AddOrUpdate(picture, task);
        return picture;
    }

    private static float Ratio(byte tint, byte play) => play == 0 ? 1f : tint / (float)play;

    /// <summary>The pixels of a round body filling the square; <paramref name="pixel"/> gets the normal and the body coordinates.</summary>
    private static Color32[] Paint(Func<Vector3, Vector2, Vector4> pixel)
    {
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float px = (x + 0.5f) / Size * 2f - 1f, py = 1f - (y + 0.5f) / Size * 2f;
                float r2 = px * px + py * py;
                float edge = Math.Clamp((1f - MathF.Sqrt(r2)) * Size * 0.5f + 0.5f, 0f, 1f);
                if (edge <= 0f) continue;
                var n = new Vector3(px, py, MathF.Sqrt(MathF.Max(0f, 1f - r2)));
                var c = pixel(n, BodyCoordinates(n));
                pixels[y * Size + x] = Color32.FromVector(new Vector4(c.X, c.Y, c.Z, c.W * edge));
            }
        }
        return pixels;
    }

    /// <summary>The bodies' front-centred map for a point of the front (see <see cref="BlobMesh"/>): the silhouette at half a unit.</summary>
    private static Vector2 BodyCoordinates(Vector3 d)
    {
        float side = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        if (side < 1e-6f) return Vector2.Zero;
        float r = MathF.Atan2(side, d.Z) / MathF.PI;
        return new Vector2(r * d.X / side, r * d.Y / side);
    }

    /// <summary>The texture at tiled coordinates (v up, as the bodies' shader reads it), bilinear, in straight colour.</summary>
    private static Vector4 Sample(Texture2D t, Vector2 uv)
    {
        float fx = Frac(uv.X) * t.Width - 0.5f, fy = Frac(-uv.Y) * t.Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float ax = fx - x0, ay = fy - y0;
        var pixels = t.PixelsForUpload;
        int w = t.Width, h = t.Height;
        int xa = (x0 % w + w) % w, xb = (xa + 1) % w, ya = (y0 % h + h) % h, yb = (ya + 1) % h;
        return Vector4.Lerp(Vector4.Lerp(pixels[ya * w + xa].ToVector(), pixels[ya * w + xb].ToVector(), ax),
            Vector4.Lerp(pixels[yb * w + xa].ToVector(), pixels[yb * w + xb].ToVector(), ax), ay);
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>The main terms of the slime shader, for a body seen straight from the front under the play scene's lamp.</summary>
    private static Vector3 Shade(Vector3 n, Vector3 albedo, float light, float metalness)
    {
        var v = Vector3.UnitZ;
        float nl = Vector3.Dot(n, ToLight), nv = MathF.Max(n.Z, 0f);
        var h = Vector3.Normalize(ToLight + v);
        float nh = MathF.Max(Vector3.Dot(n, h), 0f);
        float diffuse = Math.Clamp((nl + 0.6f) / 1.6f, 0f, 1f);
        float up = n.Y * 0.5f + 0.5f;
        var env = Vector3.Lerp(new Vector3(0.55f, 0.50f, 0.66f), new Vector3(0.98f, 0.97f, 1.0f), up);
        var core = Vector3.Lerp(albedo, albedo * albedo, 0.35f * nv);
        var gel = core * (new Vector3(light * diffuse * 0.62f) + env * 0.58f);
        float thin = 1f - nv, fresnel = thin * thin * thin;
        gel = Vector3.Lerp(gel, Vector3.Lerp(albedo, Vector3.One, 0.45f) * (0.75f + 0.25f * up), fresnel * 0.7f);
        var reflected = Vector3.Reflect(-v, n);
        // The room the shader reflects: floor, horizon and sky, and its soft window.
        float y = reflected.Y;
        var room = y < 0 ? Vector3.Lerp(new Vector3(0.93f, 0.90f, 0.97f), new Vector3(0.42f, 0.36f, 0.52f), Smooth(0f, 0.55f, -y))
            : Vector3.Lerp(new Vector3(0.93f, 0.90f, 0.97f), new Vector3(0.80f, 0.84f, 0.98f), Smooth(0f, 0.8f, y));
        room += new Vector3(1.3f * Smooth(0.80f, 0.93f, Vector3.Dot(reflected, Window)));
        gel = Vector3.Lerp(gel, albedo * room * (1.05f + 0.35f * fresnel), metalness);
        float lit = Smooth(-0.1f, 0.3f, nl);
        gel += new Vector3(light * (MathF.Pow(nh, 96f) * 1.2f + MathF.Pow(nh, 14f) * 0.14f) * lit);
        float window = MathF.Pow(MathF.Max(Vector3.Dot(reflected, Window), 0f), 40f);
        gel += Vector3.Lerp(albedo, Vector3.One, 0.6f + 0.4f * metalness) * window * (0.45f + 0.35f * metalness);
        return Vector3.Clamp(gel, Vector3.Zero, Vector3.One);
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
