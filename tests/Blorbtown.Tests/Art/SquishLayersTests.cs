/*
 * Checks the looping squish layers and the pop by their samples. Each loop must have the set
 * length, a moderate peak and no audible step where it starts over, while the pop must begin and
 * end in silence. The mapping from slime type to flavour is sampled for four types.
 */
using Blorbtown.Art;
using Blorbtown.Slime;


namespace Blorbtown.Tests.Art;

public class SquishLayersTests
{
    /// <summary>
    /// Apart from "body", each string is parsed as a SquishFlavour and must match a member's name
    /// exactly.
    /// </summary>
    public static TheoryData<string> Loops() => new() { "body", "Wet", "Crisp", "Clink", "Airy" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_runs_on_from_its_last_sample_into_its_first_without_a_step(string which)
    {
        var clip = which == "body" ? SquishLayers.Body : SquishLayers.Bright(Enum.Parse<SquishFlavour>(which));
        var s = clip.Samples;
        Assert.Equal((int)(SquishLayers.LoopSeconds * 44100), s.Length);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.6f);
        // The seam is no bigger a step than the sound's own steps just before and after it.
        float near = 0;
        // Takes the largest of the 63 steps after the start and the 63 before the end; s[^i]
        // counts back from the last sample.
        for (int i = 1; i < 64; i++) near = MathF.Max(near, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        // In a loop the last sample is followed by the first, so this is the step heard at the
        // seam.
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 1.5f * near, $"seam step {seam}, largest step within 64 samples of it {near}");
    }

    [Fact]
    public void The_pop_starts_and_ends_in_silence_and_each_type_has_a_flavour()
    {
        var pop = SquishLayers.Pop.Samples;
        Assert.True(MathF.Abs(pop[0]) < 1e-3f && MathF.Abs(pop[^1]) < 1e-3f);
        Assert.Equal(SquishFlavour.Crisp, SquishLayers.For(SlimeType.Gold).Flavour);
        Assert.Equal(SquishFlavour.Clink, SquishLayers.For(SlimeType.Metallic).Flavour);
        Assert.Equal(SquishFlavour.Airy, SquishLayers.For(SlimeType.Light).Flavour);
        Assert.Equal(SquishFlavour.Wet, SquishLayers.For(SlimeType.Color).Flavour);
    }
}
