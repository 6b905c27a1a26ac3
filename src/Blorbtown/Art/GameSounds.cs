using Blorbtown.Platform.Audio;
using static Blorbtown.Art.ClipShaping;

namespace Blorbtown.Art;

/// <summary>
/// The shell's synthesised sounds (mono, 44.1 kHz), each made once per process on first use. The
/// one-shot effects fade in and out and peak well below full scale; the car hum and the music are
/// loops whose last sample runs straight on into their first.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> s_popUpShow = new(() => PopUp(rising: true), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> s_popUpHide = new(() => PopUp(rising: false), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> s_correct = new(MakeCorrect, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> s_error = new(MakeError, LazyThreadSafetyMode.ExecutionAndPublication);
    // The two loops take longest to make: they are synthesised on a background thread, and the
    // scene that holds them shows without waiting.
    private static readonly Lazy<AudioClip> s_carDrive = new(() => new AudioClip("carDrive", SampleRate, () => MakeCarDrive().Samples), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> s_music = new(() => new AudioClip("music", SampleRate, () => MusicLoop.Create().Samples), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The button click: the slime's short rounded pluck.</summary>
    public static AudioClip ButtonClick => SlimeArt.ClickClip;

    /// <summary>A pop-up opening: two quick soft blips, the second higher, each gliding up a little.</summary>
    public static AudioClip PopUpShow => s_popUpShow.Value;

    /// <summary>A pop-up closing: the same pair falling.</summary>
    public static AudioClip PopUpHide => s_popUpHide.Value;

    /// <summary>Task completed: a bright bell-like two-note chime, C6 then G6.</summary>
    public static AudioClip Correct => s_correct.Value;

    /// <summary>Error: two soft low thumps, the second a little lower.</summary>
    public static AudioClip Error => s_error.Value;

    /// <summary>A smooth engine hum of 1.5 s that loops without a seam and starts from silence.</summary>
    public static AudioClip CarDrive => s_carDrive.Value;

    /// <summary>The background music: four calm bars of pads, bass and a plucked melody, looping.</summary>
    public static AudioClip Music => s_music.Value;

    private static AudioClip PopUp(bool rising)
    {
        var s = new float[(int)(0.28f * SampleRate)];
        float lowStart = rising ? 660f : 990f, highStart = rising ? 880f : 740f;
        float glide = rising ? 1.14f : 0.88f;
        float[] starts = { 0f, 0.085f };
        float[] freqs = { lowStart, highStart };
        for (int b = 0; b < 2; b++)
        {
            float f = freqs[b];
            AddNote(s, starts[b], 0.16f, f, f * glide, 0.05f, 1f, attack: 0.004f, decay: 0.045f);
            AddNote(s, starts[b], 0.08f, 2 * f, 2 * f * glide, 0.05f, 0.12f, attack: 0.004f, decay: 0.02f);
        }
        FadeEnds(s, 0.002f, 0.03f);
        FinishOneShot(s, 0.45f);
        return new AudioClip(rising ? "popUpShow" : "popUpHide", s, SampleRate);
    }

    private static AudioClip MakeCorrect()
    {
        var s = new float[(int)(0.9f * SampleRate)];
        // Bell-ish partials: the fundamental rings longest, the upper ones fade fast.
        (float start, float f)[] notes = { (0f, 1046.5f), (0.12f, 1568f) };
        foreach (var (start, f) in notes)
        {
            float length = 0.9f - start;
            AddNote(s, start, length, f, f, 0, 1f, attack: 0.003f, decay: 0.22f, release: 0.1f);
            AddNote(s, start, length, 2 * f, 2 * f, 0, 0.25f, attack: 0.003f, decay: 0.08f, release: 0.1f);
            AddNote(s, start, length, 3 * f, 3 * f, 0, 0.07f, attack: 0.003f, decay: 0.04f, release: 0.1f);
        }
        FadeEnds(s, 0.002f, 0.12f);
        FinishOneShot(s, 0.45f);
        return new AudioClip("correct", s, SampleRate);
    }

    private static AudioClip MakeError()
    {
        var s = new float[(int)(0.4f * SampleRate)];
        (float start, float f)[] bumps = { (0f, 200f), (0.16f, 170f) };
        foreach (var (start, f) in bumps)
        {
            AddNote(s, start, 0.2f, f, f * 0.72f, 0.09f, 1f, attack: 0.01f, decay: 0.055f, release: 0.05f);
            AddNote(s, start, 0.12f, 2 * f, 2 * f * 0.72f, 0.09f, 0.18f, attack: 0.01f, decay: 0.03f, release: 0.04f);
        }
        FadeEnds(s, 0.002f, 0.04f);
        FinishOneShot(s, 0.55f);
        return new AudioClip("error", s, SampleRate);
    }

    /// <summary>
    /// Every partial has a whole number of cycles in the 1.5 s loop and starts at phase 0 (or π), so
    /// the clip begins at zero and its end runs on into its start. Harmonics of 62 Hz give the engine
    /// note, a 24 Hz swell the firing pulse, and a spread of quiet partials between 100 and 300 Hz the
    /// rumble under it.
    /// </summary>
    private static AudioClip MakeCarDrive()
    {
        const float seconds = 1.5f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        const float fundamental = 93 / seconds;   // 62 Hz
        const float firing = 36 / seconds;        // 24 Hz
        const float swell = 2 / seconds;          // 1.33 Hz
        float[] harmonics = { 1f, 0.55f, 0.3f, 0.16f, 0.08f };
        var rng = new ArtRandom(0xCA7D21UL);
        const int rumbleCount = 36;
        var rumbleFreq = new float[rumbleCount];
        var rumbleAmp = new float[rumbleCount];
        for (int r = 0; r < rumbleCount; r++)
        {
            rumbleFreq[r] = (150 + rng.Next(300)) / seconds;
            rumbleAmp[r] = (rng.NextFloat() < 0.5f ? -1f : 1f) * rng.Range(0.02f, 0.05f);
        }
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double tone = 0;
            for (int h = 0; h < harmonics.Length; h++)
                tone += harmonics[h] * Math.Sin(2 * Math.PI * fundamental * (h + 1) * t);
            double pulse = 1 + 0.22 * Math.Sin(2 * Math.PI * firing * t) + 0.08 * Math.Sin(2 * Math.PI * swell * t);
            double rumble = 0;
            for (int r = 0; r < rumbleCount; r++)
                rumble += rumbleAmp[r] * Math.Sin(2 * Math.PI * rumbleFreq[r] * t);
            s[i] = (float)(tone * pulse + rumble);
        }
        // Every partial is periodic over the loop, so the mean is already zero; scale only.
        // Quiet: it hums under the loading overlay at every menu visit, at the full volume Play_CarDrive sets.
        Normalise(s, 0.22f);
        return new AudioClip("carDrive", s, SampleRate);
    }
}
