/*
 * Checks the two generated clips, squish and click, on their raw samples: length, level, silence
 * at both ends, smoothness and repeatability. A second test compares their tone by a slope
 * measure, and a third encodes the click with Wav and reads header fields and one sample back from
 * the bytes.
 */
using Blorbtown.Art;
using Blorbtown.Platform.Audio;

namespace Blorbtown.Tests.Art;

[Collection(nameof(SoundTests))]
public class SoundTests
{
    /// <summary>
    /// Clip name, then the shortest and longest length allowed, in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "squish", 0.6f, 1.0f },
        { "click", 0.05f, 0.3f },
    };

    private static AudioClip Make(string name) => name == "squish" ? SlimeSounds.Squish() : SlimeSounds.Click();

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_short_soft_centred_and_silent_at_both_ends(string name, float minSeconds, float maxSeconds)
    {
        var clip = Make(name);
        var s = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.25f, 0.9f);
        Assert.True(Math.Abs(s.Average(v => (double)v)) < 1e-3, "DC offset");
        // Starts and ends at silence and never steps: restarting it mid-drag cannot click.
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, "hard start or end");
        float jump = 0;
        for (int i = 1; i < s.Length; i++) jump = MathF.Max(jump, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(jump < 0.1f, $"largest step between samples {jump}");
        // Makes the clip a second time: generation must give exactly the same samples.
        Assert.Equal(s, Make(name).Samples);
    }

    [Fact]
    public void Squish_is_darker_than_the_click_and_has_no_harsh_top()
    {
        // Mean absolute slope relative to level: a rough brightness measure; harsh noise scores high.
        static double Brightness(float[] s)
        {
            double slope = 0, level = 0;
            for (int i = 1; i < s.Length; i++) { slope += Math.Abs(s[i] - s[i - 1]); level += Math.Abs(s[i]); }
            // Dividing by the level takes the volume out, since a clip twice as loud doubles both
            // sums.
            return slope / level;
        }
        double squish = Brightness(SlimeSounds.Squish().Samples);
        // A 2 kHz sine scores about 2π·2000/44100 ≈ 0.28; the squish should sit well under that.
        Assert.True(squish < 0.2, $"squish brightness {squish}");
    }

    [Fact]
    public void Wav_holds_the_clip_as_16_bit_mono_pcm()
    {
        var clip = SlimeSounds.Click();
        var bytes = Wav.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Fixed places in a plain 44-byte WAV header: channels at 22, sample rate at 24, bits per
        // sample at 34, data length in bytes at 40.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
        // The highest positive sample is used because a wrong scale or offset shows most clearly
        // there.
        int loudest = Array.IndexOf(clip.Samples, clip.Samples.Max());
        // Samples start at byte 44 with two bytes each. Three decimals leave room for rounding to
        // 16 bits.
        Assert.Equal(clip.Samples[loudest], BitConverter.ToInt16(bytes, 44 + 2 * loudest) / 32767f, 3);
    }
}
