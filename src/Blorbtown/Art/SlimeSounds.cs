using Blorbtown.Platform.Audio;

namespace Blorbtown.Art;

/// <summary>
/// The slime's synthesised sounds (mono, 44.1 kHz). Every clip fades in and out, carries no DC offset
/// and peaks well below full scale, so it can be restarted at any moment without a click.
/// </summary>
public static class SlimeSounds
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The squish: band-passed noise whose centre wobbles like stirred gel, under a scatter of small
    /// rising "bloop" bubbles; about 0.8 s with a soft start and a long soft tail.
    /// </summary>
    public static AudioClip Squish(uint seed = 1)
    {
        const float seconds = 0.8f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        var rng = new ArtRandom(0x5A0157UL + seed);

        // Wet body: noise through a state-variable filter whose cutoff drifts and gurgles.
        var filter = new StateVariableFilter();
        float gurglePhase = 0, gurgleRate = 6.5f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            gurglePhase += gurgleRate / SampleRate;
            float gurgle = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * gurglePhase + 1.7f * MathF.Sin(2f * MathF.PI * 2.3f * t));
            float cutoff = 380f + 520f * gurgle + 160f * MathF.Sin(2f * MathF.PI * 1.1f * t);
            filter.Set(cutoff, 2.2f);
            float noise = rng.Range(-1f, 1f);
            filter.Process(noise, out float low, out float band);
            s[i] = (0.55f * band + 0.45f * low) * (0.6f + 0.4f * gurgle);
        }
        Normalise(s, 0.5f);

        // Bubbles: short sines that rise in pitch as they close, as air pops out of a gel.
        int bubbles = 11;
        for (int b = 0; b < bubbles; b++)
        {
            float start = rng.Range(0.01f, seconds - 0.18f);
            float f0 = rng.Range(260f, 720f);
            float life = rng.Range(0.03f, 0.07f);
            float amp = rng.Range(0.35f, 0.75f);
            AddBubble(s, (int)(start * SampleRate), f0, life, amp);
        }

        ShapeEnvelope(s, attack: 0.025f, release: 0.3f);
        Finish(s, peak: 0.55f);
        return new AudioClip("squish", s, SampleRate);
    }

    /// <summary>The button click: a short rounded pluck (a soft sine with a faint octave, settling in pitch).</summary>
    public static AudioClip Click()
    {
        const float seconds = 0.16f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        double phase1 = 0, phase2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = 640f * (1f + 0.12f * MathF.Exp(-t / 0.012f));
            phase1 += 2 * Math.PI * f / SampleRate;
            phase2 += 2 * Math.PI * 2 * f / SampleRate;
            float body = MathF.Exp(-t / 0.045f);
            float overtone = 0.22f * MathF.Exp(-t / 0.015f);
            s[i] = (float)(body * Math.Sin(phase1) + overtone * Math.Sin(phase2));
        }
        ShapeEnvelope(s, attack: 0.003f, release: 0.03f);
        Finish(s, peak: 0.5f);
        return new AudioClip("click", s, SampleRate);
    }

    private static void AddBubble(float[] s, int start, float f0, float life, float amp)
    {
        int len = (int)(life * 4 * SampleRate);
        double phase = 0;
        for (int k = 0; k < len && start + k < s.Length; k++)
        {
            float t = k / (float)SampleRate;
            float f = f0 * (1f + 0.9f * t / life);
            phase += 2 * Math.PI * f / SampleRate;
            float attack = MathF.Min(1f, t / 0.002f);
            float env = attack * MathF.Exp(-t / life);
            s[start + k] += amp * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>Raised-cosine fade in and out.</summary>
    private static void ShapeEnvelope(float[] s, float attack, float release)
    {
        int a = Math.Max(1, (int)(attack * SampleRate));
        int r = Math.Max(1, (int)(release * SampleRate));
        for (int i = 0; i < s.Length; i++)
        {
            float g = 1f;
            if (i < a) g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < r) g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * fromEnd / r);
            s[i] *= g;
        }
    }

    /// <summary>Removes the DC offset (keeping the ends at zero) and scales to <paramref name="peak"/>.</summary>
    private static void Finish(float[] s, float peak)
    {
        double mean = 0;
        for (int i = 0; i < s.Length; i++) mean += s[i];
        mean /= s.Length;
        // Subtract the mean under a smooth window so the faded ends stay silent.
        double windowSum = 0;
        for (int i = 0; i < s.Length; i++) windowSum += Window(i, s.Length);
        double scale = mean * s.Length / windowSum;
        for (int i = 0; i < s.Length; i++) s[i] -= (float)(scale * Window(i, s.Length));
        Normalise(s, peak);
    }

    private static double Window(int i, int n) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));

    private static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }
}
