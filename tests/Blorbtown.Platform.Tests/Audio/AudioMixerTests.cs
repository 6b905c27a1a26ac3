/*
 * Renders the mixer into plain float buffers and inspects the samples, so no sound hardware is
 * needed. The first tests look for clicks, clip ends, loops and volume changes by measuring levels
 * and the change between neighbouring samples. The later ones write through WavFileWriter to a
 * temporary folder and check what ends up on disk, including when a pipe or a device already holds
 * the file's name. A voice must be given its volume, pitch and loop with Set before Play for the
 * expected levels to hold.
 */
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Every sample has the same value, so any change in the output comes from the mixer's own gain
    /// and not from the clip's wave.
    /// </summary>
    private static AudioClip Constant(float value, int length) => new("dc", Enumerable.Repeat(value, length).ToArray(), AudioMixer.SampleRate);

    private static float[] Render(AudioMixer mixer, int count)
    {
        var buffer = new float[count];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>The largest change from one sample to the next, starting from <paramref name="from"/>.</summary>
    private static float LargestStep(IEnumerable<float> samples, float from = 0f)
    {
        // Starting from silence makes a first sample at full level count as a step, which is how a
        // voice that starts without easing is caught.
        float largest = 0, previous = from;
        foreach (var s in samples) { largest = MathF.Max(largest, MathF.Abs(s - previous)); previous = s; }
        return largest;
    }

    /// <summary>A step of <paramref name="level"/> in one sample would be a click; the ease spreads every change over ~176 samples.</summary>
    private static void AssertEased(IEnumerable<float> heard, float level)
    {
        // For a level of 0.5 an even fade moves about 0.5 / 176 = 0.0028 per sample; the factor
        // 1.5 allows up to about 0.0043, still far below a jump of 0.5.
        float fadeSamples = AudioMixer.Fade * AudioMixer.SampleRate;
        Assert.True(LargestStep(heard) <= level / fadeSamples * 1.5f, $"largest step {LargestStep(heard)}");
    }

    [Fact]
    public void Starts_stops_and_restarts_ease_in_and_out_instead_of_stepping()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Add(Constant(0.5f, 44100));
        voice.Set(1f, 1f, loop: false);
        var heard = new List<float>();
        voice.Play();
        // A block of 1000 samples is several times the fade, so the level has settled by its last
        // sample.
        heard.AddRange(Render(mixer, 1000));
        Assert.Equal(0.5f, heard[^1], 3);
        voice.Play();                                   // a restart mid-clip: the old copy fades under the new
        heard.AddRange(Render(mixer, 1000));
        voice.Stop();
        heard.AddRange(Render(mixer, 1000));
        Assert.Equal(0f, heard[^1]);

        // The three blocks are checked as one run, so a step at the border between two renders is
        // caught as well.
        AssertEased(heard, 0.5f);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Dropping_a_playing_voice_eases_it_out_and_then_it_is_gone()
    {
        var mixer = new AudioMixer();
        // The clip is shorter than one render, so the voice has already wrapped round when it is
        // dropped.
        var voice = mixer.Add(Constant(0.5f, 441));
        voice.Set(1f, 1f, loop: true);
        voice.Play();
        var heard = new List<float>(Render(mixer, 1000));
        voice.Dispose();                                // e.g. a scene that goes while its music plays
        heard.AddRange(Render(mixer, 1000));
        AssertEased(heard, 0.5f);
        Assert.Equal(0f, heard[^1]);
        voice.Play();                                   // a dropped voice stays silent
        Assert.All(Render(mixer, 100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_ends_at_its_length_scaled_by_pitch_and_a_loop_wraps_round()
    {
        var mixer = new AudioMixer();
        var once = mixer.Add(Constant(0.25f, 4410));    // 0.1 s
        once.Set(1f, 2f, loop: false);                  // twice as fast: 0.05 s
        once.Play();
        var out1 = Render(mixer, 4410);
        // At double pitch 4410 samples last 2205, so sample 2000 is still inside the clip and 2300
        // is past its end.
        Assert.True(out1[2000] > 0.2f && out1[2300] == 0f, $"{out1[2000]} {out1[2300]}");
        Assert.False(once.IsPlaying);

        var looped = mixer.Add(Constant(0.25f, 441));
        looped.Set(0.5f, 1f, loop: true);
        looped.Play();
        // The 441-sample clip goes round a hundred times in this render, and its level is 0.25 *
        // 0.5 = 0.125.
        var out2 = Render(mixer, 44100);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.125f, out2[^1], 3);
        once.Dispose();
        looped.Dispose();
        // Dropped voices ease out (see below), then nothing is left.
        Assert.All(Render(mixer, 400)[^10..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Volume_changes_glide_and_the_listener_volume_scales_the_mix()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Add(Constant(1f, 44100));
        voice.Set(1f, 1f, loop: true);
        voice.Play();
        // Lets the start-up fade finish, so that the next render begins at full volume and shows
        // only the glide down.
        Render(mixer, 2000);
        voice.Set(0f, 1f, loop: true);
        var gliding = Render(mixer, 4000);
        Assert.True(gliding[0] > 0.9f && gliding[^1] < 0.01f, $"{gliding[0]} → {gliding[^1]}");
        // The comparison starts from the first sample itself; starting from 0 would count the
        // level already playing as a step of nearly 1.
        Assert.True(LargestStep(gliding, from: gliding[0]) < 0.01f);

        voice.Set(1f, 1f, loop: true);
        mixer.ListenerVolume = 0.5f;
        var half = Render(mixer, 4000);
        Assert.Equal(0.5f, half[^1], 2);
    }

    [Fact]
    public void A_named_pipe_in_the_wav_files_place_is_replaced_by_a_file_instead_of_waiting_for_a_reader()
    {
        using var temp = new TempFolder();
        var path = temp.PathOf("out.wav");
        // Elsewhere than on Windows a pipe that can't be made fails the test, because the check
        // below would then prove nothing about pipes.
        Assert.True(PictureFiles.TryMakePipe(path) || OperatingSystem.IsWindows(), "mkfifo failed");
        if (OperatingSystem.IsWindows()) return;
        using (var writer = new WavFileWriter(path, AudioMixer.SampleRate)) writer.Write(new float[100]);
        // 44 bytes of header and 100 samples of two bytes each. A pipe reports no such length, so
        // this also shows that a regular file now has the name.
        Assert.Equal(44 + 200, new FileInfo(path).Length);
    }

    [Fact]
    public void A_device_in_the_wav_files_place_is_written_to_and_never_replaced_by_a_file()
    {
        // /dev/null's own device, made in a folder of the test's (mknod needs root's right to make devices).
        using var temp = new TempFolder();
        var path = temp.PathOf("null");
        if (!TryMakeNullDevice(path)) return;
        using (var writer = new WavFileWriter(path, AudioMixer.SampleRate)) writer.Write(new float[100]);
        // Still the device: a regular file put in its place would hold the header and the samples.
        Assert.True(File.Exists(path));
        // A device reports length 0, where a file holding the header and 100 samples would report
        // 244.
        Assert.Equal(0, new FileInfo(path).Length);
    }

    /// <summary>
    /// Makes a character device with numbers 1 and 3, which Linux gives to /dev/null. The result is
    /// false on other systems, when mknod can't be started (Win32Exception) and when it exits with
    /// an error, such as for lack of rights.
    /// </summary>
    private static bool TryMakeNullDevice(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mknod", [path, "c", "1", "3"])
                { UseShellExecute = false, RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void The_wav_file_is_mono_16_bit_at_the_mixers_rate_with_its_lengths_filled_in()
    {
        using var temp = new TempFolder();
        var path = temp.PathOf("out.wav");
        // The block ends before the file is read, so the checks see the file as it stands after
        // the device is disposed.
        using (var device = new MixingAudioDevice(new NullAudioDevice(), new WavFileWriter(path, AudioMixer.SampleRate)))
        {
            var voice = device.CreateVoice(Constant(0.5f, 44100));
            voice.Set(1f, 1f, false);
            // The argument is a point on the device's timeline, not a duration: going to 0.5 and
            // then to 1.0 writes one second in all.
            device.RenderUntil(0.5);                    // half a second of silence
            voice.Play();
            device.RenderUntil(1.0);
            Assert.Equal(1.0, device.SecondsWritten, 3);
        }
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF length leaves out its own field and the four letters before it: 44 + 88200 - 8
        // = 88236.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal((short)1, BitConverter.ToInt16(bytes, 22));                  // mono
        Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(44100 * 2, BitConverter.ToInt32(bytes, 40));                 // one second of data
        // Samples follow the 44-byte header at two bytes each. Sample 1000 lies in the silent
        // first half (below 22050) and 40000 in the half where the voice plays.
        short Sample(int i) => BitConverter.ToInt16(bytes, 44 + 2 * i);
        Assert.Equal(0, Sample(1000));
        // Half of 32767 is about 16383; the range leaves room for rounding.
        Assert.InRange(Sample(40000), 16300, 16400);                            // 0.5 of full scale
    }
}
