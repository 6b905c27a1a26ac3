using Blorbtown.Platform.Audio;
using static Blorbtown.Art.ClipShaping;

namespace Blorbtown.Art;

/// <summary>
/// The coin-rubbing sounds (mono, 44.1 kHz), each made once per process on first use: a soft shimmer
/// that loops while the player rubs, and a bright little "ting" for every payout.
/// </summary>
public static class CoinSounds
{
    /// <summary>Length of the shimmer loop in seconds.</summary>
    public const float ShimmerSeconds = 2f;

    private static readonly Lazy<AudioClip> s_shimmer = new(MakeShimmer, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> s_ting = new(MakeTing, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// A gentle shimmer: many quiet high sine sparkles scattered over the loop (each wrapping round the
    /// end, so the seam is as busy as the middle) over a faint airy hiss; loops without a step.
    /// </summary>
    public static AudioClip Shimmer => s_shimmer.Value;

    /// <summary>A coin "ting": a short bell-like note (E7) with a quick inharmonic overtone and a soft ring-out.</summary>
    public static AudioClip Ting => s_ting.Value;

    private static AudioClip MakeShimmer()
    {
        var s = new float[(int)(ShimmerSeconds * SampleRate)];
        var rng = new ArtRandom(0xC01A5UL);

        // Sparkles from a pentatonic set two and three octaves up: never a dissonant cluster.
        float[] pitches = { 1568f, 1760f, 2093f, 2349f, 2637f, 3136f, 3520f, 4186f };
        const int sparkles = 46;
        for (int i = 0; i < sparkles; i++)
        {
            float start = rng.Range(0f, ShimmerSeconds);
            float f = pitches[rng.Next(pitches.Length)] * rng.Range(0.997f, 1.003f);
            float amp = rng.Range(0.25f, 0.6f);
            AddNote(s, start, 0.35f, f, f, 0, amp, attack: 0.004f, decay: rng.Range(0.05f, 0.11f), wrap: true, release: 0.05f);
        }

        // A faint, smoothed hiss under the sparkles: the rub itself. One-pole smoothing of noise, then
        // its difference, leaves the airy middle band without any harsh top.
        float low = 0, previous = 0;
        var hiss = new float[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            low += 0.35f * (rng.Range(-1f, 1f) - low);
            hiss[i] = low - previous;
            previous = low;
        }
        Normalise(hiss, 1f);
        // The hiss breathes slowly, a whole number of times per loop, so the seam is smooth.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float breathe = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 2f * t / ShimmerSeconds);
            s[i] += 0.12f * breathe * hiss[i];
        }

        FinishLoop(s, 0.3f);
        return new AudioClip("coinShimmer", RotateToZeroCrossing(s, 2000), SampleRate);
    }

    private static AudioClip MakeTing()
    {
        var s = new float[(int)(0.5f * SampleRate)];
        const float f = 2637f;
        AddNote(s, 0f, 0.5f, f * 1.01f, f, 0.01f, 1f, attack: 0.002f, decay: 0.14f, release: 0.08f);
        AddNote(s, 0f, 0.2f, f * 2.76f, f * 2.76f, 0, 0.3f, attack: 0.002f, decay: 0.03f, release: 0.04f);
        AddNote(s, 0f, 0.3f, f * 0.5f, f * 0.5f, 0, 0.18f, attack: 0.003f, decay: 0.08f, release: 0.06f);
        FadeEnds(s, 0.002f, 0.08f);
        FinishOneShot(s, 0.42f);
        return new AudioClip("coinTing", s, SampleRate);
    }
}
