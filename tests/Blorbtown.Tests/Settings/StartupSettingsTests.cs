/*
 * Starts the program with an unreadable settings file and checks that it returns the usage exit
 * code without creating the data directory.
 */
using Blorbtown.Shell;


namespace Blorbtown.Tests.Settings;

public sealed class StartupSettingsTests
{
    /// <summary>
    /// The first row breaks off in the middle of the JSON; the second is complete, but its escape
    /// is half of a surrogate pair, which cannot become a string.
    /// </summary>
    [Theory]
    [InlineData("{ \"Mail\": ")]
    [InlineData("{ \"Mail\": { \"Host\": \"\\ud800\" } }")]
    public void A_malformed_settings_file_stops_the_start_with_the_usage_exit_code(string content)
    {
        var dir = Directory.CreateTempSubdirectory("blorbtown-start-").FullName;
        try
        {
            var bad = Path.Combine(dir, "bad.json");
            File.WriteAllText(bad, content);
            int code = Startup.Run(new[] { "--headless", "--quit-after", "0.1", "--data-dir", Path.Combine(dir, "data"), "--settings", bad });
            Assert.Equal(Startup.ExitUsage, code);
            Assert.False(Directory.Exists(Path.Combine(dir, "data")));   // refused before anything was made
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
