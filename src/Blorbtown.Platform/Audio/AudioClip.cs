namespace Blorbtown.Platform.Audio;

/// <summary>
/// A mono sound in 32-bit float samples (-1..1) at a sample rate. A clip can also be made from a
/// synthesis that runs on a background thread: it exists (and can be handed to sources) at once, and
/// its samples arrive when the synthesis is done (<see cref="IsReady"/>). Reading the samples before
/// then waits for them; a source asked to play it starts it once it is ready.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Task<float[]>? _synthesis;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="synthesise"/> makes on a background thread, starting now.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> synthesise)
    {
        ArgumentNullException.ThrowIfNull(synthesise);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        _synthesis = Task.Run(synthesise);
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Whether the samples are there (reading them does not wait).</summary>
    public bool IsReady => _samples != null || _synthesis!.IsCompleted;

    /// <summary>The samples; waits for a background synthesis (and rethrows its failure).</summary>
    public float[] Samples => _samples ??= _synthesis!.GetAwaiter().GetResult() ?? throw new InvalidOperationException($"The synthesis of '{Name}' gave no samples.");

    public float Length => Samples.Length / (float)SampleRate;
}
