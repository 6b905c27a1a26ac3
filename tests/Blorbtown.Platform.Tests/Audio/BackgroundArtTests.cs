/*
 * Holds back a clip's synthesis with a gate, so a test decides when the sound becomes ready and
 * can act on the source before that. The engine is ticked by hand, and the source's IsPlaying is
 * read before and after the gate opens.
 */
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Audio;

/// <summary>Sounds synthesised on a background thread: a source asked to play one early starts it when it is ready.</summary>
public sealed class BackgroundArtTests
{
    [Fact]
    public void ASourceAskedToPlayASoundStillBeingMadeStartsItWhenItIsReady()
    {
        using var t = new TestEngine();
        using var gate = new ManualResetEventSlim();
        // 500 samples at 1000 a second make half a second of sound, and none exist until the gate
        // is set.
        var clip = new AudioClip("late", 1000, () => { gate.Wait(); return new float[500]; });
        var source = t.Create("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        t.Tick();
        source.Play();
        Assert.False(clip.IsReady);
        Assert.True(source.IsPlaying);
        t.Tick(3);
        Assert.True(source.IsPlaying);

        gate.Set();
        SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10));
        t.Tick();            // starts now: half a second from here
        Assert.Equal(0.5f, clip.Length);
        // Waiting for the clip must not use up its playing time: 20 ticks later the half second is
        // still running, and 15 more take it past the end.
        t.Tick(20);
        Assert.True(source.IsPlaying);
        t.Tick(15);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AStoppedSourceDoesNotStartWhenItsSoundArrives()
    {
        using var t = new TestEngine();
        using var gate = new ManualResetEventSlim();
        // Five seconds long, so a source that started by mistake would still be playing at the
        // check two ticks after the sound arrives.
        var clip = new AudioClip("late", 1000, () => { gate.Wait(); return new float[5000]; });
        var source = t.Create("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        t.Tick();
        source.Play();
        // Stopping before the gate opens has to cancel the start that is still waiting for the
        // clip.
        source.Stop();
        gate.Set();
        SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10));
        t.Tick(2);
        Assert.False(source.IsPlaying);
    }
}
