/*
 * Checks the game's sounds by their raw samples: level, balance around zero, quiet ends, and a
 * smooth seam for those that loop. Get turns the names in the test data into clips, so each case
 * is listed by name.
 */
using Blorbtown.Art;
using Blorbtown.Platform.Audio;

namespace Blorbtown.Tests.Art;

[Collection(nameof(GameSoundsTests))]
public class GameSoundsTests
{
    /// <summary>
    /// The flag says whether the clip loops, which allows it up to 16 seconds instead of 1 and
    /// drops the check for a silent end.
    /// </summary>
    public static TheoryData<string, bool> Clips => new()
    {
        { "ButtonClick", false }, { "PopUpShow", false }, { "PopUpHide", false }, { "Correct", false },
        { "Error", false }, { "CarDrive", true }, { "Music", true },
    };

    private static AudioClip Get(string name) => name switch
    {
        "ButtonClick" => GameSounds.ButtonClick,
        "PopUpShow" => GameSounds.PopUpShow,
        "PopUpHide" => GameSounds.PopUpHide,
        "Correct" => GameSounds.Correct,
        "Error" => GameSounds.Error,
        "CarDrive" => GameSounds.CarDrive,
        "Music" => GameSounds.Music,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_soft_centred_made_once_and_start_from_silence(string name, bool loops)
    {
        var clip = Get(name);
        var s = clip.Samples;
        // A second request must return the same object, not a newly synthesised one.
        Assert.Same(clip, Get(name));
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.1f, loops ? 16f : 1f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(s.Max(MathF.Abs), 0.2f, 0.9f);
        Assert.True(Math.Abs(s.Average(v => (double)v)) < 1e-3, "DC offset");
        Assert.True(MathF.Abs(s[0]) < 2e-3f, $"first sample {s[0]}");
        // A loop is exempt because its last sample leads into its first; the seam has its own test
        // below.
        if (!loops) Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"last sample {s[^1]}");
    }

    [Theory]
    [InlineData("CarDrive")]
    [InlineData("Music")]
    public void A_loop_runs_on_from_its_last_sample_into_its_first_as_smoothly_as_anywhere_inside(string name)
    {
        var s = Get(name).Samples;
        // The bend at the seam (second difference across it) is no sharper than the sharpest inside:
        // a jump at the seam, even a small one, shows up here.
        float inside = 0;
        // The second difference is 0 on a straight ramp (0.1, 0.2, 0.3) and grows with a jump:
        // 0.1, 0.2, 0.5 gives 0.2.
        for (int i = 2; i < s.Length; i++) inside = MathF.Max(inside, MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]));
        // Two triples of neighbouring samples span the seam: the last two with the first, and the
        // last with the first two.
        float seam = MathF.Max(MathF.Abs(s[0] - 2 * s[^1] + s[^2]), MathF.Abs(s[1] - 2 * s[0] + s[^1]));
        Assert.True(seam <= inside, $"seam {seam} vs inside {inside}");
    }
}
