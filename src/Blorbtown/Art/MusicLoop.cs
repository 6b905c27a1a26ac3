using Blorbtown.Platform.Audio;
using static Blorbtown.Art.ClipShaping;

namespace Blorbtown.Art;

/// <summary>
/// The background music: four bars at 80 beats a minute (12 s) over Cmaj7 – Am7 – Fmaj7 – G6, with
/// slow detuned sine pads, a soft sine bass and a plucked pentatonic melody with a faint echo. Every
/// note is added round the end of the buffer, so whatever rings past the last bar sounds again at the
/// first: the loop is exactly periodic and has no seam.
/// </summary>
internal static class MusicLoop
{
    private const float Beat = 0.75f;
    private const int Bars = 4;
    private const float BarSeconds = 4 * Beat;

    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67, 71 }, // Cmaj7
        new[] { 57, 60, 64, 67 }, // Am7
        new[] { 53, 57, 60, 64 }, // Fmaj7
        new[] { 55, 59, 62, 64 }, // G6
    };

    private static readonly int[] Bass = { 36, 45, 41, 43 };

    // (beat, MIDI note) of the melody, C major pentatonic.
    private static readonly (float beat, int note)[] Melody =
    {
        (0, 76), (1, 79), (2, 81), (3, 79),
        (4, 76), (5.5f, 74), (6, 72),
        (8, 69), (9, 72), (10, 74), (11, 76),
        (12, 74), (13.5f, 67), (14, 74),
    };

    public static AudioClip Create()
    {
        int n = (int)(Bars * BarSeconds * SampleRate);
        var s = new float[n];
        for (int bar = 0; bar < Bars; bar++)
        {
            float start = bar * BarSeconds;
            foreach (int note in Chords[bar])
            {
                float f = Frequency(note);
                // Two voices a shade apart drift in and out of phase: a slow, breathing chorus.
                AddNote(s, start, BarSeconds + 1.3f, f * 0.9985f, f, 0, 0.11f, attack: 0.9f, decay: 0, wrap: true, release: 1.3f);
                AddNote(s, start, BarSeconds + 1.3f, f * 1.0015f, f, 0, 0.11f, attack: 0.9f, decay: 0, wrap: true, release: 1.3f);
                AddNote(s, start, BarSeconds + 1.3f, 2 * f, 2 * f, 0, 0.025f, attack: 1.2f, decay: 0, wrap: true, release: 1.3f);
            }
            float bass = Frequency(Bass[bar]);
            AddNote(s, start, BarSeconds + 0.4f, bass, bass, 0, 0.3f, attack: 0.05f, decay: 1.6f, wrap: true, release: 0.4f);
            AddNote(s, start + 2 * Beat, 2 * Beat + 0.4f, bass, bass, 0, 0.18f, attack: 0.05f, decay: 0.9f, wrap: true, release: 0.4f);
        }
        foreach (var (beat, note) in Melody)
        {
            float f = Frequency(note);
            float start = beat * Beat;
            Pluck(s, start, f, 0.34f);
            Pluck(s, start + 1.5f * Beat, f, 0.09f); // the echo, a dotted quarter later
        }
        FinishLoop(s, 0.7f);
        return new AudioClip("music", RotateToZeroCrossing(s, 4096), SampleRate);
    }

    private static void Pluck(float[] s, float start, float f, float amp)
    {
        AddNote(s, start, 1.4f, f, f, 0, amp, attack: 0.008f, decay: 0.4f, wrap: true, release: 0.2f);
        AddNote(s, start, 0.6f, 2 * f, 2 * f, 0, amp * 0.2f, attack: 0.008f, decay: 0.12f, wrap: true, release: 0.1f);
    }

    private static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
