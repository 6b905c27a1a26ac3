using Blorbtown.Platform.Audio;
using Blorbtown.Slime;
using static Blorbtown.Art.ClipShaping;

namespace Blorbtown.Art;

/// <summary>What a slime's squish sounds like on top of the wet body common to all.</summary>
public enum SquishFlavour
{
    /// <summary>Wet and bubbly.</summary>
    Wet,
    /// <summary>Crisp: a fine crackle, as of foil in gel.</summary>
    Crisp,
    /// <summary>A light clink of small metal bits.</summary>
    Clink,
    /// <summary>Airy: a soft breathy hiss.</summary>
    Airy,
}

/// <summary>
/// The layers of the squish that follows the hand (mono, 44.1 kHz, each made once per process, on a
/// background thread, the first time it is asked for): a dark wet loop that sounds whenever the slime
/// is held, a bright loop that a fast rub brings up, in the slime's flavour, and a soft pop for the
/// release. The loops are cross-faded into themselves, so they repeat without a seam.
/// </summary>
public static class SquishLayers
{
    public const float LoopSeconds = 2f;

    private static readonly Lazy<AudioClip> s_body = new(() => Clip("squish body", MakeBody));
    private static readonly Lazy<AudioClip> s_pop = new(() => Clip("squish pop", MakePop));
    private static readonly Lazy<AudioClip>[] s_bright = Enum.GetValues<SquishFlavour>()
        .Select(f => new Lazy<AudioClip>(() => Clip($"squish {f.ToString().ToLowerInvariant()}", () => MakeBright(f)))).ToArray();

    /// <summary>The wet body: low band-passed noise that gurgles, with slow deep bloops.</summary>
    public static AudioClip Body => s_body.Value;

    /// <summary>The release: a soft, low pop.</summary>
    public static AudioClip Pop => s_pop.Value;

    /// <summary>The bright layer of a flavour.</summary>
    public static AudioClip Bright(SquishFlavour flavour) => s_bright[(int)flavour].Value;

    /// <summary>The flavour and base pitch of a slime type's squish.</summary>
    public static (SquishFlavour Flavour, float Pitch) For(SlimeType type) => type switch
    {
        SlimeType.Gold => (SquishFlavour.Crisp, 1.05f),
        SlimeType.Metallic => (SquishFlavour.Clink, 1f),
        SlimeType.Light => (SquishFlavour.Airy, 1.1f),
        SlimeType.Butterfly => (SquishFlavour.Airy, 1f),
        SlimeType.FractalArt => (SquishFlavour.Crisp, 1.1f),
        SlimeType.Web => (SquishFlavour.Crisp, 0.9f),
        SlimeType.Marble => (SquishFlavour.Clink, 0.8f),
        SlimeType.Rainbow => (SquishFlavour.Airy, 1.05f),
        SlimeType.Slime => (SquishFlavour.Wet, 0.9f),
        SlimeType.Green => (SquishFlavour.Wet, 0.85f),
        SlimeType.Floral => (SquishFlavour.Wet, 1.05f),
        _ => (SquishFlavour.Wet, 1f),
    };

    private static AudioClip Clip(string name, Func<float[]> make) => new(name, SampleRate, make);

    private static float[] MakeBody()
    {
        var rng = new ArtRandom(0xB0D1UL);
        var s = Loop(rng, (ref ArtRandom r, float t, ref Filter f) =>
        {
            // The gurgle goes round a whole number of times per loop.
            float g = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (3f * t / LoopSeconds) + 1.3f * MathF.Sin(2f * MathF.PI * 2f * t / LoopSeconds));
            f.Set(260f + 380f * g, 2.4f);
            f.Process(r.Range(-1f, 1f), out float low, out float band);
            return (0.6f * band + 0.4f * low) * (0.55f + 0.45f * g);
        });
        Normalise(s, 0.5f);
        for (int b = 0; b < 9; b++)
        {
            float f0 = rng.Range(150f, 330f);
            AddNote(s, rng.Range(0f, LoopSeconds), 0.1f, f0, f0 * 1.8f, 0.07f, rng.Range(0.2f, 0.4f), attack: 0.006f, decay: 0.04f, wrap: true);
        }
        FinishLoop(s, 0.5f);
        return s;
    }

    private static float[] MakeBright(SquishFlavour flavour)
    {
        var rng = new ArtRandom(0xB417UL + (ulong)flavour);
        float[] s;
        switch (flavour)
        {
            case SquishFlavour.Crisp:
                // A faint bright hiss under a fine crackle: tiny decaying noise ticks, many a second.
                s = Hiss(rng, 0.5f, 0.18f);
                for (int k = 0; k < 150; k++)
                {
                    int at = (int)(rng.Range(0f, LoopSeconds) * SampleRate);
                    float amp = rng.Range(0.2f, 0.7f);
                    int len = (int)(rng.Range(0.0015f, 0.004f) * SampleRate);
                    float previous = 0;
                    for (int i = 0; i < len; i++)
                    {
                        float n = rng.Range(-1f, 1f);
                        float v = (n - previous) * amp * MathF.Exp(-i / (len * 0.3f)) * Smooth(i / 12f);
                        previous = n;
                        s[(at + i) % s.Length] += v;
                    }
                }
                break;
            case SquishFlavour.Clink:
                // Small metal bits touching: short inharmonic bell notes, high and light.
                s = Hiss(rng, 0.3f, 0.08f);
                for (int k = 0; k < 14; k++)
                {
                    float f = rng.Range(2400f, 4200f);
                    float start = rng.Range(0f, LoopSeconds);
                    float amp = rng.Range(0.25f, 0.5f);
                    AddNote(s, start, 0.16f, f, f, 0, amp, attack: 0.002f, decay: 0.035f, wrap: true, release: 0.03f);
                    AddNote(s, start, 0.1f, f * 2.76f, f * 2.76f, 0, amp * 0.3f, attack: 0.002f, decay: 0.018f, wrap: true, release: 0.02f);
                }
                break;
            case SquishFlavour.Airy:
                // Breath: a soft high hiss that swells twice a loop, and a few faint high bubbles.
                s = Hiss(rng, 0.25f, 0.45f);
                for (int i = 0; i < s.Length; i++)
                    s[i] *= 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * 2f * i / s.Length);
                for (int b = 0; b < 8; b++)
                {
                    float f0 = rng.Range(900f, 1500f);
                    AddNote(s, rng.Range(0f, LoopSeconds), 0.06f, f0, f0 * 1.5f, 0.04f, rng.Range(0.05f, 0.12f), attack: 0.004f, decay: 0.02f, wrap: true);
                }
                break;
            default:
                // Wet: a brighter gurgle with many small quick bubbles.
                s = Loop(rng, (ref ArtRandom r, float t, ref Filter f) =>
                {
                    float g = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (5f * t / LoopSeconds));
                    f.Set(900f + 900f * g, 2f);
                    f.Process(r.Range(-1f, 1f), out _, out float band);
                    return band * (0.6f + 0.4f * g);
                });
                Normalise(s, 0.35f);
                for (int b = 0; b < 34; b++)
                {
                    float f0 = rng.Range(420f, 1100f);
                    AddNote(s, rng.Range(0f, LoopSeconds), 0.06f, f0, f0 * 1.7f, 0.04f, rng.Range(0.25f, 0.6f), attack: 0.003f, decay: 0.018f, wrap: true);
                }
                break;
        }
        FinishLoop(s, 0.45f);
        return s;
    }

    private static float[] MakePop()
    {
        var s = new float[(int)(0.14f * SampleRate)];
        AddNote(s, 0f, 0.13f, 420f, 150f, 0.05f, 0.9f, attack: 0.003f, decay: 0.035f, release: 0.04f);
        AddNote(s, 0.004f, 0.06f, 900f, 500f, 0.03f, 0.2f, attack: 0.002f, decay: 0.012f, release: 0.02f);
        FinishOneShot(s, 0.5f);
        return s;
    }

    private delegate float Sample(ref ArtRandom rng, float t, ref Filter filter);

    /// <summary>
    /// A loop of <see cref="LoopSeconds"/> from a sample maker: made a little longer, and its extra end
    /// cross-faded over its start, so its last sample runs on into its first.
    /// </summary>
    private static float[] Loop(ArtRandom rng, Sample next)
    {
        int n = (int)(LoopSeconds * SampleRate);
        int fade = SampleRate / 20;
        var raw = new float[n + fade];
        var filter = new Filter();
        for (int i = 0; i < SampleRate / 10; i++) next(ref rng, 0f, ref filter);   // let the filter settle
        for (int i = 0; i < raw.Length; i++) raw[i] = next(ref rng, i / (float)SampleRate, ref filter);
        var s = new float[n];
        Array.Copy(raw, s, n);
        for (int i = 0; i < fade; i++)
        {
            float w = Smooth(i / (float)fade);
            s[i] = s[i] * w + raw[n + i] * (1f - w);
        }
        return s;
    }

    /// <summary>A loop of soft high hiss (smoothed noise, differenced): <paramref name="smooth"/> sets how dark, <paramref name="level"/> how loud.</summary>
    private static float[] Hiss(ArtRandom rng, float smooth, float level)
    {
        var s = Loop(rng, (ref ArtRandom r, float t, ref Filter f) => f.Hiss(r.Range(-1f, 1f), smooth));
        Normalise(s, level);
        return s;
    }

    /// <summary>The state-variable filter, and a one-pole hiss maker.</summary>
    private struct Filter
    {
        private StateVariableFilter _filter;
        private float _smoothed, _previous;

        public void Set(float cutoff, float resonance) => _filter.Set(cutoff, resonance);

        public void Process(float input, out float low, out float band) => _filter.Process(input, out low, out band);

        public float Hiss(float input, float smooth)
        {
            _smoothed += smooth * (input - _smoothed);
            float v = _smoothed - _previous;
            _previous = _smoothed;
            return v;
        }
    }
}
