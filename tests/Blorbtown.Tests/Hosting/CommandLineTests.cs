/*
 * Checks how CommandLine.Parse turns arguments into CommandLineOptions or refuses them with a
 * CommandLineException. All tests but the last go through the Parse helper, which supplies a
 * made-up file check, so they need nothing on disk. Accepted input is compared by the resulting
 * options, refused input by a fragment of the message.
 */
using Blorbtown.Platform.Hosting;

namespace Blorbtown.Tests.Hosting;

public class CommandLineTests
{
    // Files that "exist" for these tests: the parser asks through fileExists.
    private static bool Exists(string path) => path is "settings.json" or "script.txt";

    private static CommandLineOptions Parse(params string[] args) => CommandLine.Parse(args, Exists);

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = Parse();
        // Two separate objects are compared by value, so a parser that changes any compared option
        // without being asked fails here.
        Assert.Equal(new CommandLineOptions(), o);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.QuitAfterSeconds);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Exists knows neither out.png nor rec.txt, yet the parse succeeds: --screenshot and
        // --record may name files that are not there, unlike --settings and --script.
        var o = Parse("--data-dir", "/tmp/d", "--settings", "settings.json", "--remote-settings", "https://example.org/r.json",
            "--scene", "Scene", "--window", "720x1280", "--script", "script.txt", "--quit-after", "2.5", "--screenshot", "out.png",
            "--record", "rec.txt");
        Assert.Equal(new CommandLineOptions
        {
            DataDir = "/tmp/d", SettingsFile = "settings.json", RemoteSettings = "https://example.org/r.json", Scene = "Scene",
            WindowWidth = 720, WindowHeight = 1280, WindowSizeGiven = true, ScriptFile = "script.txt", QuitAfterSeconds = 2.5, ScreenshotFile = "out.png",
            RecordFile = "rec.txt",
        }, o);
        // The size alone cannot tell a default 540x960 from one typed by the user, so this flag
        // must stay false when --window is absent.
        Assert.False(Parse().WindowSizeGiven);
    }

    /// <summary>
    /// The second row sits on both limits, so 64 and 16384 are themselves allowed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window=800x600", "--scene=1", "--headless" }, 800, 600, "1", true)]
    [InlineData(new[] { "--window", "64X16384" }, 64, 16384, null, false)]
    public void Values_may_follow_an_equals_sign_and_sizes_take_either_x(string[] args, int w, int h, string? scene, bool headless)
    {
        var o = Parse(args);
        Assert.Equal((w, h, scene, headless), (o.WindowWidth, o.WindowHeight, o.Scene, o.Headless));
    }

    [Fact]
    public void Help_is_recognised()
    {
        Assert.True(Parse("--help").ShowHelp);
        Assert.Contains("--quit-after SECONDS", CommandLine.Usage);
    }

    /// <summary>
    /// The first string of a row is the expected fragment, and xUnit gathers the rest into args. A
    /// following word such as --headless is not taken as a value, so --scene lacks one; -540x960
    /// and -1 start with a single dash, are taken as values and then fail the check of their own
    /// option.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--jump'", "--jump")]
    [InlineData("unexpected argument 'Scene'", "Scene")]
    [InlineData("unexpected argument '-h'", "-h")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--scene is given more than once", "--scene", "a", "--scene", "b")]
    [InlineData("--window: 0x5 is outside 64..16384", "--window", "0x5")]
    [InlineData("--window: 540x20000 is outside", "--window", "540x20000")]
    [InlineData("--window: '540' is not a size", "--window", "540")]
    [InlineData("--window: '-540x960' is not a size", "--window", "-540x960")]
    [InlineData("--window: 'axb' is not a size", "--window", "axb")]
    [InlineData("--quit-after: '-1' is not a number of seconds above 0", "--quit-after", "-1")]
    [InlineData("--quit-after: '0' is not", "--quit-after", "0")]
    [InlineData("--quit-after: 'soon' is not", "--quit-after", "soon")]
    [InlineData("--quit-after: 'NaN' is not", "--quit-after", "NaN")]
    [InlineData("--quit-after: 'Infinity' is not", "--quit-after", "Infinity")]
    [InlineData("--settings: file 'missing.json' does not exist", "--settings", "missing.json")]
    [InlineData("--script: file 'missing.txt' does not exist", "--script", "missing.txt")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    public void Bad_command_lines_are_refused_with_one_line(string expected, params string[] args)
    {
        var ex = Assert.Throws<CommandLineException>(() => Parse(args));
        Assert.Contains(expected, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Files_are_checked_on_disk_by_default()
    {
        // GetTempFileName also creates the file, so it exists when the parser looks and has to be
        // deleted afterwards.
        var real = Path.GetTempFileName();
        try
        {
            Assert.Equal(real, CommandLine.Parse(["--script", real]).ScriptFile);
            // Adding to the temporary name gives a path with no file behind it.
            Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--script", real + ".gone"]));
        }
        finally { File.Delete(real); }
    }
}
