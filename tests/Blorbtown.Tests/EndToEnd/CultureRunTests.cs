using System.Globalization;
using System.Text.RegularExpressions;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// Whatever the user's culture (its calendar, its decimal sign), the log is dated in ISO 8601 by the
/// Gregorian calendar and its numbers are written the invariant way.
/// </summary>
[Collection(nameof(CultureRunTests))]
public class CultureRunTests
{
    [Theory]
    [InlineData("th_TH.UTF-8")]   // Buddhist calendar
    [InlineData("ar_SA.UTF-8")]   // Hijri calendar, Arabic decimal sign
    [InlineData("fa_IR.UTF-8")]   // Persian calendar
    public void Log_lines_carry_ISO_dates_and_invariant_numbers_under_any_culture(string locale)
    {
        using var temp = new TempFolder();
        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "Scene", "--data-dir", temp.PathOf("data"), "--quit-after", "1.5"],
            TimeSpan.FromSeconds(90), new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale });

        Assert.True(run.ExitCode == 0, run.Describe());
        var year = DateTime.UtcNow.Year.ToString(CultureInfo.InvariantCulture);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        foreach (var line in lines.Where(l => !l.StartsWith("    at ", StringComparison.Ordinal)))
            Assert.Matches(new Regex($"^{year}-[01][0-9]-[0-3][0-9]T[0-2][0-9]:[0-5][0-9]:[0-5][0-9]\\.[0-9]{{3}}Z (INFO|WARN|ERROR) "), line);
        Assert.Matches(new Regex(@"stopped after [0-9]+ frames \([0-9]+(\.[0-9]+)? s\)"), run.StdErr);
    }
}
