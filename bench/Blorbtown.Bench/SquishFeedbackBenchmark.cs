using BenchmarkDotNet.Attributes;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Bench;

/// <summary>
/// What the squish feedback costs a playing frame of the play scene at the default mesh (14,406
/// vertices), headless, while a finger rubs the slime in circles: the same frame with the squish that
/// follows the hand, the bubbles, "+5" and coin-burst watchers and the grip ring switched on, and with
/// all of them switched off. Beside it, mixing one frame of sound (1/60 s) for --audio-out with the
/// voices a rub keeps playing.
/// </summary>
[MemoryDiagnoser]
public class SquishFeedbackBenchmark
{
    private PlayRig _rig = null!;
    private AudioMixer _mixer = null!;
    private readonly float[] _frame = new float[AudioMixer.SampleRate / 60];

    [Params(false, true)]
    public bool Feedback { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new PlayRig(BlobMesh.DefaultSubdivisions, Speedups.After);
        foreach (var component in _rig.Engine.Components)
        {
            bool ours = component is SquishSound or RubFeedback or CoinBurst
                        || component is MeshCollider { Mesh.Name: "grip ring" };
            if (ours) component.Enabled = Feedback;
        }
        for (int i = 0; i < 60; i++) _rig.Engine.Tick(1f / 60f);

        // The voices of a rub: the squish's body and bright loops, the rubbing squish, the coin shimmer and a ting.
        _mixer = new AudioMixer();
        foreach (var clip in new[] { SquishLayers.Body, SquishLayers.Bright(SquishFlavour.Wet), SlimeArt.SquishClip, CoinSounds.Shimmer, CoinSounds.Ting })
        {
            var voice = _mixer.Add(clip);
            voice.Set(0.5f, 1.1f, loop: true);
            voice.Play();
        }
        _mixer.Render(_frame);
    }

    [Benchmark]
    public void PlayingFrame() => _rig.Engine.Tick(1f / 60f);

    [Benchmark]
    public void MixOneFrameOfSound() => _mixer.Render(_frame);

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}
