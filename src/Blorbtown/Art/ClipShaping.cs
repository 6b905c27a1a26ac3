namespace Blorbtown.Art;

/// <summary>
/// Small building blocks for the synthesised sounds: soft sine notes added into a buffer (optionally
/// wrapping round the end, for loops), raised-cosine fades, DC removal and peak normalising.
/// </summary>
internal static class ClipShaping
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Adds a sine note: <paramref name="amp"/> × attack ramp × exponential decay × sin, with the
    /// frequency gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/> over
    /// <paramref name="glide"/> seconds. The note lasts <paramref name="length"/> seconds and closes with
    /// a short raised-cosine release so it never stops on a step. With <paramref name="wrap"/> the
    /// part past the end of the buffer continues at its start.
    /// </summary>
    public static void AddNote(float[] s, float start, float length, float f0, float f1, float glide,
        float amp, float attack, float decay, bool wrap = false, float release = 0.02f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        int releaseSamples = Math.Max(1, (int)(release * SampleRate));
        double phase = 0;
        float ratio = f1 / f0;
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (i >= s.Length)
            {
                if (!wrap) break;
                i %= s.Length;
            }
            float t = k / (float)SampleRate;
            float f = glide > 0 ? f0 * MathF.Pow(ratio, MathF.Min(1f, t / glide)) : f0;
            phase += 2 * Math.PI * f / SampleRate;
            float env = amp * Smooth(t / attack) * (decay > 0 ? MathF.Exp(-t / decay) : 1f);
            int toEnd = count - 1 - k;
            if (toEnd < releaseSamples) env *= Smooth(toEnd / (float)releaseSamples);
            s[i] += env * (float)Math.Sin(phase);
        }
    }

    /// <summary>0 → 1 along half a cosine for x in 0..1, 1 beyond.</summary>
    public static float Smooth(float x) => x >= 1f ? 1f : x <= 0f ? 0f : 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>Raised-cosine fade in over <paramref name="attack"/> and out over <paramref name="release"/> seconds.</summary>
    public static void FadeEnds(float[] s, float attack, float release)
    {
        int a = Math.Max(1, (int)(attack * SampleRate));
        int r = Math.Max(1, (int)(release * SampleRate));
        for (int i = 0; i < s.Length; i++)
        {
            int fromEnd = s.Length - 1 - i;
            if (i < a) s[i] *= Smooth(i / (float)a);
            if (fromEnd < r) s[i] *= Smooth(fromEnd / (float)r);
        }
    }

    /// <summary>
    /// Removes the mean under a Hann window (so faded ends stay exactly silent), then scales the
    /// loudest sample to <paramref name="peak"/>.
    /// </summary>
    public static void FinishOneShot(float[] s, float peak)
    {
        double mean = 0, windowSum = 0;
        for (int i = 0; i < s.Length; i++) { mean += s[i]; windowSum += Hann(i, s.Length); }
        double scale = mean / windowSum;
        for (int i = 0; i < s.Length; i++) s[i] -= (float)(scale * Hann(i, s.Length));
        Normalise(s, peak);
    }

    /// <summary>Removes the plain mean (a loop has no ends to keep silent), then scales to <paramref name="peak"/>.</summary>
    public static void FinishLoop(float[] s, float peak)
    {
        double mean = 0;
        for (int i = 0; i < s.Length; i++) mean += s[i];
        mean /= s.Length;
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
        Normalise(s, peak);
    }

    public static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    /// <summary>
    /// Rotates a loop so that it begins on an upward zero crossing near its start: the first play
    /// then starts from silence, and the seam stays as continuous as before.
    /// </summary>
    public static float[] RotateToZeroCrossing(float[] s, int searchSamples)
    {
        int best = 0;
        float bestValue = MathF.Abs(s[0]);
        for (int i = 1; i < Math.Min(searchSamples, s.Length); i++)
        {
            if (s[i - 1] <= 0f && s[i] > 0f && s[i] < bestValue) { best = i; bestValue = s[i]; }
        }
        if (best == 0) return s;
        var rotated = new float[s.Length];
        Array.Copy(s, best, rotated, 0, s.Length - best);
        Array.Copy(s, 0, rotated, s.Length - best, best);
        return rotated;
    }

    private static double Hann(int i, int n) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
}
