/*
 * Holds SharedAudioMixer to two promises. Driven from one thread it must give the same samples as
 * a plain AudioMixer, and driven from two it must neither throw nor produce broken samples. The
 * first test feeds both mixers the same calls block by block; the second renders on its own thread
 * while the test's thread keeps changing the voices.
 */
using Blorbtown.Platform.Audio;

namespace Blorbtown.Platform.Tests.Audio;

/// <summary>The mixer a sound device's own thread renders while the game's thread changes its voices.</summary>
public class SharedAudioMixerTests
{
    /// <summary>
    /// Rises from 0 to just under 0.5, so unlike a constant clip it shows a difference in playing
    /// position as well as in volume.
    /// </summary>
    private static AudioClip Ramp(int length) =>
        new("ramp", Enumerable.Range(0, length).Select(i => 0.5f * i / length).ToArray(), AudioMixer.SampleRate);

    [Fact]
    public void Renders_exactly_what_a_plain_mixer_renders_for_the_same_calls_and_stops_all_as_each_stop_would()
    {
        var clip = Ramp(3000);
        var plain = new AudioMixer();
        var shared = new SharedAudioMixer();
        IAudioVoice[] voices = [plain.Add(clip), shared.Add(clip)];
        var expected = new float[512];
        var heard = new float[512];
        for (int step = 0; step < 12; step++)
        {
            foreach (var v in voices)
            {
                // Start, change of volume and pitch, and restart fall on different blocks, so each
                // is compared while the voice is already sounding.
                if (step == 0) { v.Set(0.8f, 1.3f, loop: true); v.Play(); }
                if (step == 5) v.Set(0.3f, 0.7f, loop: true);
                if (step == 7) v.Play();
            }
            // Two blocks follow the stop, 1024 samples, which is enough for the fade to reach the
            // exact 0 checked at the end.
            if (step == 10) { voices[0].Stop(); shared.StopAll(); }
            plain.Render(expected);
            shared.Render(heard);
            Assert.Equal(expected, heard);
        }
        Assert.Equal(0f, heard[^1]);
        Assert.Equal(12 * 512, shared.RenderedSamples);
    }

    [Fact]
    public void A_device_thread_can_render_while_the_game_adds_plays_stops_and_drops_voices()
    {
        var mixer = new SharedAudioMixer();
        var clip = Ramp(200);
        Exception? failure = null;
        float loudest = 0f;
        using var stop = new CancellationTokenSource();
        var device = new Thread(() =>
        {
            var buffer = new float[64];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    mixer.Render(buffer);
                    foreach (var s in buffer)
                    {
                        if (!float.IsFinite(s)) throw new InvalidOperationException($"sample {s}");
                        loudest = MathF.Max(loudest, MathF.Abs(s));
                    }
                }
            }
            catch (Exception ex) { failure = ex; }
        });
        device.Start();
        var live = new Queue<IAudioVoice>();
        for (int i = 0; i < 30_000 && failure == null; i++)
        {
            var voice = mixer.Add(clip);
            // Cycles through pitches 1, 2 and 3 and alternates looped voices with single plays, so
            // some end by themselves while others must be cut off.
            voice.Set(0.5f, 1f + i % 3, loop: i % 2 == 0);
            voice.Play();
            live.Enqueue(voice);
            if (live.Count > 6)
            {
                var old = live.Dequeue();
                // Every third round may stop the voice first; otherwise it is disposed without a
                // stop, so both ways out meet the rendering thread.
                if (i % 3 == 0) old.Stop();
                old.Dispose();
            }
        }
        stop.Cancel();
        // Only after the join are failure and loudest final and sure to be visible to this thread.
        device.Join();
        Assert.Null(failure);
        // At most seven voices (and their fading tails) of a ramp below 0.5 at half volume.
        Assert.InRange(loudest, 0f, 7 * 2 * 0.25f);
    }
}
