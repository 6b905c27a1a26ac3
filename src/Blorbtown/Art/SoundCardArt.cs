using System.Numerics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using static Blorbtown.Art.MenuArt;

namespace Blorbtown.Art;

/// <summary>
/// The pictures of the sound-settings card: the music switch's face (a pair of notes on a white
/// disc, the twin of the speaker face) and the mark laid over a switch that is off (the face washed
/// pale under a pink slash).
/// </summary>
public static class SoundCardArt
{
    private const int Size = 128;
    private static readonly Color32 Ink = new(84, 62, 120);

    private static readonly Lazy<Texture2D> Music = new(MakeMusicFace);
    private static readonly Lazy<Texture2D> Mark = new(MakeOffMark);

    public static Texture2D MusicFace => Music.Value;
    public static Texture2D OffMark => Mark.Value;

    private static Texture2D MakeMusicFace() => Paint("music-face", Size, p =>
    {
        var c = Over(Color32.Clear, new Color32(255, 255, 255, 240), Coverage(Vector2.Distance(p, new(64, 64)) - 60f));
        // Two notes joined by a beam: round heads, upright stems.
        float heads = MathF.Min(Ellipse(p, new Vector2(44, 88), new Vector2(13, 10)), Ellipse(p, new Vector2(84, 80), new Vector2(13, 10)));
        float stems = MathF.Min(Box(p, new Vector2(54, 62), new Vector2(3.5f, 26), 1), Box(p, new Vector2(94, 54), new Vector2(3.5f, 26), 1));
        float beam = Segment(p, new Vector2(54, 38), new Vector2(94, 30)) - 6f;
        c = Over(c, Ink, Coverage(MathF.Min(MathF.Min(heads, stems), beam)));
        // A mint sparkle beside the notes.
        return Over(c, UiLook.Mint, Coverage(Vector2.Distance(p, new Vector2(30, 42)) - 6f));
    });

    private static Texture2D MakeOffMark() => Paint("switch-off", Size, p =>
    {
        float disc = Vector2.Distance(p, new(64, 64)) - 60f;
        var c = Over(Color32.Clear, new Color32(236, 232, 244, 190), Coverage(disc));
        // The slash from top left to bottom right, with a white edge so it reads on any face.
        float slash = Segment(p, new Vector2(26, 26), new Vector2(102, 102));
        c = Over(c, Color32.White, Coverage(slash - 11f) * Coverage(disc));
        return Over(c, new Color32(255, 92, 140), Coverage(slash - 7f) * Coverage(disc));
    });
}
