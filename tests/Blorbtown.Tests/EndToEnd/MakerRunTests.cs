/*
 * Seeds a save file holding one slime, drives the maker with a generated script, then reads the
 * save back and compares it as raw JSON text. Rub supplies the finger movement between the clicks
 * for base, colour and decoration, and its time spans must fit between those clicks because the
 * script runs on absolute seconds. The log then shows that the play scene opened with the new
 * slime.
 */
using System.Globalization;
using System.Text;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>The real program started in the maker: a script clicks through the panels and rubs the slime.</summary>
[Collection(nameof(MakerRunTests))]
public class MakerRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Presses on the slime and rubs to and fro once a frame from <paramref name="from"/> to <paramref name="to"/>, then lets go.</summary>
    private static void Rub(StringBuilder script, double from, double to)
    {
        // The invariant culture keeps a decimal point in the times whatever the machine's
        // language; a decimal comma would change the script text.
        script.Append(CultureInfo.InvariantCulture, $"at {from:0.000} press 270 500\n");
        // Even moves go to x 282 and odd ones to 258, so successive moves are 24 pixels apart.
        // Rubbing from 0.7 to 4.5 starts at 0.7083 and writes 228 moves.
        int i = 0;
        // halfway between two frames, so exactly one move lands in each frame
        for (double at = from + 0.5 / 60; at < to; at += 1 / 60.0, i++)
            script.Append(CultureInfo.InvariantCulture, $"at {at:0.0000} move {(i % 2 == 0 ? 282 : 258)} 500\n");
        script.Append(CultureInfo.InvariantCulture, $"at {to:0.000} release 270 500\n");
    }

    [Fact]
    public void Base_3_colour_FF6F6FFF_decoration_4_and_a_typed_name_make_the_selected_slime_that_the_play_button_shows()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        // Compared later as raw text, so property order and spacing here must match what the game
        // writes.
        const string earlier =
            "{\"Id\":0,\"slimeName\":\"Old\",\"colorCode\":\"4FC3F7FF\",\"slimeType\":0,\"slimeTexture\":1,\"decorationItem\":0,\"userCreated\":true,\"price\":1000,\"isLocked\":false}";
        File.WriteAllText(Path.Combine(data, "CharacterData.txt"), $"{{\"UserCreatedSlimes\":[{earlier}],\"SelectedSlime\":{earlier}}}");
        var script = new StringBuilder("at 0.5 click BaseSlime3\n");
        Rub(script, 0.7, 4.5);
        script.Append("at 4.8 click Colour_FF6F6FFF\n");
        Rub(script, 5.0, 8.8);
        script.Append("at 9.1 click Decoration4\n");
        Rub(script, 9.3, 13.1);
        // The script line itself carries \" around the B, so the quotes inside the name do not end
        // the text argument.
        script.Append("at 13.5 text \"Blobby \\\"B\\\" Jr\"\n");
        script.Append("at 13.8 click EnterName\n");
        script.Append("at 14.2 click PlayWithSlime\n");
        var scriptFile = temp.Write("make.txt", script.ToString());

        var run = GameProcess.RunWithoutDisplay(
            ["--headless", "--scene", "CreateSlime", "--data-dir", data, "--script", scriptFile, "--quit-after", "16"], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var saved = RunDataFolder.Save(data);
        // Base 3 is expected as slimeTexture 3 with slimeType 2, and Id stays 0 although the
        // earlier slime has Id 0 too.
        const string expected =
            "{\"Id\":0,\"slimeName\":\"Blobby \\\"B\\\" Jr\",\"colorCode\":\"FF6F6FFF\",\"slimeType\":2,\"slimeTexture\":3," +
            "\"decorationItem\":4,\"userCreated\":true,\"price\":1000,\"isLocked\":false}";
        var slimes = saved.GetProperty("UserCreatedSlimes");
        Assert.Equal(2, slimes.GetArrayLength());
        Assert.Equal(earlier, slimes[0].GetRawText());
        Assert.Equal(expected, slimes[1].GetRawText());
        Assert.Equal(expected, saved.GetProperty("SelectedSlime").GetRawText());
        Assert.Contains("Slime 2", run.StdErr);
        Assert.Contains("Scene \"Scene\"", run.StdErr);
        Assert.Contains("Select Slime is Blobby \"B\" Jr", run.StdErr);
    }
}
