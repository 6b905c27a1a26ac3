using System.Globalization;
using System.Text;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program, headless, writing its sound with --audio-out while a script rubs the slime: at
/// rest it is silent, and a fast rub is louder than a slow one.
/// </summary>
[Collection(nameof(AudioOutRunTests))]
public class AudioOutRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_scripted_rub_writes_a_wav_that_is_silent_at_rest_and_louder_for_a_faster_rub()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        // Music off, so that what is heard is the slime.
        RunDataFolder.WritePrefs(data, ("MusicOn", 0));
        var wav = temp.PathOf("run.wav");

        var script = new StringBuilder();
        // 0-2 s: nothing. 2-3.5 s: a slow rub (2 px a frame). 4.5-6 s: a fast rub (28 px a frame).
        Rub(script, 2.0, 3.5, step: 2);
        Rub(script, 4.5, 6.0, step: 28);
        var scriptFile = temp.Write("rub.txt", script.ToString());

        var run = GameProcess.RunWithoutDisplay(
            ["--headless", "--scene", "Scene", "--data-dir", data, "--script", scriptFile, "--quit-after", "7", "--audio-out", wav], Timeout);
        Assert.True(run.ExitCode == 0, run.Describe());

        var samples = ReadMonoWav(wav, out int rate);
        Assert.Equal(44100, rate);
        Assert.InRange(samples.Length / (double)rate, 6.9, 7.1);
        double rest = Rms(samples, rate, 0.5, 1.9), slow = Rms(samples, rate, 2.5, 3.4), fast = Rms(samples, rate, 5.0, 5.9);
        Assert.True(rest < 1e-3, $"at rest the sound is not silent: RMS {rest:0.00000}");
        Assert.True(slow > 0.005, $"a slow rub is (nearly) silent: RMS {slow:0.00000}");
        Assert.True(fast > 1.5 * slow, $"a fast rub (RMS {fast:0.0000}) is not clearly louder than a slow one (RMS {slow:0.0000})");
    }

    /// <summary>Presses beside the middle of the slime and rubs to and fro, one move a frame, then lets go.</summary>
    private static void Rub(StringBuilder script, double from, double to, int step)
    {
        const int y = 500, left = 170, right = 370;
        int x = 270, dir = 1;
        script.Append(CultureInfo.InvariantCulture, $"at {from:0.0000} press {x} {y}\n");
        int frames = (int)((to - from) * 60);
        for (int i = 1; i <= frames; i++)
        {
            x += dir * step;
            if (x > right || x < left) { dir = -dir; x += 2 * dir * step; }
            script.Append(CultureInfo.InvariantCulture, $"at {from + (i - 0.5) / 60.0:0.0000} move {x} {y}\n");
        }
        script.Append(CultureInfo.InvariantCulture, $"at {to:0.0000} release {x} {y}\n");
    }

    internal static double Rms(float[] s, int rate, double from, double to)
    {
        int a = (int)(from * rate), b = Math.Min(s.Length, (int)(to * rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / Math.Max(1, b - a));
    }

    /// <summary>The samples of a 16-bit PCM mono WAV file, -1..1.</summary>
    internal static float[] ReadMonoWav(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
        rate = BitConverter.ToInt32(bytes, 24);
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);
        var s = new float[dataBytes / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        return s;
    }
}
