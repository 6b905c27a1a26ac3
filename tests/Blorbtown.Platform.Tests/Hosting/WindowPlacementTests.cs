/*
 * Checks how a remembered window placement is fitted to the monitors present and how it is stored
 * in a file. FitTo is pure arithmetic on rectangles, so it is tried with a made-up pair of
 * monitors. Reading and writing use a temporary folder, and a memory log sink shows that bad
 * content ends in a null result and a warning, not in an exception.
 */
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Hosting;

public class WindowPlacementTests
{
    // Two monitors side by side: 1920 × 1080 at the origin, 1280 × 1024 to its right.
    private static readonly ScreenArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Centring uses the first monitor: x = (1920 - 540) / 2 = 690 and y = (1080 - 960) / 2 = 60.
    /// At x = -400 a 540 wide window still shows 140 columns and stays; at x = -500 only 40 are
    /// left and it is moved. At y = 1070 just 10 rows remain, which is too few as well.
    /// </summary>
    [Theory]
    // on the first monitor, on the second, half off the left edge but its title strip still reachable
    [InlineData(100, 50, 540, 960, false, 100, 50, 540, 960)]
    [InlineData(2000, 30, 540, 960, false, 2000, 30, 540, 960)]
    [InlineData(-400, 10, 540, 960, false, -400, 10, 540, 960)]
    // a monitor unplugged since: far to the right, or above everything, or only a sliver on screen
    [InlineData(5000, 100, 540, 960, true, 690, 60, 540, 960)]
    [InlineData(100, -2000, 540, 960, true, 690, 60, 540, 960)]
    [InlineData(-500, 100, 540, 960, true, 690, 60, 540, 960)]
    [InlineData(100, 1070, 540, 960, true, 690, 60, 540, 960)]
    // larger than every monitor: shrunk to the largest
    [InlineData(0, 0, 4000, 3000, false, 0, 0, 1920, 1080)]
    public void A_placement_fits_the_monitors_or_is_centred_on_the_first(int x, int y, int w, int h, bool centred, int ex, int ey, int ew, int eh)
    {
        // Maximized goes in as true and is expected back as true in each case, so fitting changes
        // position and size only.
        var fitted = new WindowPlacement(x, y, w, h, Maximized: true).FitTo(TwoMonitors, out bool wasCentred);
        Assert.Equal((new WindowPlacement(ex, ey, ew, eh, true), centred), (fitted, wasCentred));
    }

    [Fact]
    public void Without_monitors_the_placement_stays()
    {
        var p = new WindowPlacement(5, 6, 700, 800, false);
        // With an empty list there is nothing to fit to or centre on, so the placement comes back
        // unchanged and is not reported as centred.
        Assert.Equal(p, p.FitTo([], out bool centred));
        Assert.False(centred);
    }

    [Fact]
    public void A_written_placement_is_read_back()
    {
        using var temp = new TempFolder();
        var path = temp.PathOf("window.json");
        var log = new Log();
        var p = new WindowPlacement(-120, 33, 640, 1000, true);
        // The negative x matters: a window may start left of the first monitor, and reading must
        // accept that.
        WindowPlacementFile.Write(path, p, log);
        Assert.Equal(p, WindowPlacementFile.Read(path, log));
        Assert.Null(WindowPlacementFile.Read(temp.PathOf("none.json"), log));
    }

    /// <summary>
    /// Each case breaks one rule and names the part of the message that tells the user why. Sizes
    /// have a range, 64..16384, while positions only need to be whole numbers that fit: 1e12 is
    /// whole but too large for an int. "maximized" may be left out, yet if present it must be a
    /// real boolean, so 1 is refused.
    /// </summary>
    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("not json", "window.json")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":500}", "\"height\" is missing")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"500\",\"height\":600}", "\"width\" is missing or not a number")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":5,\"height\":600}", "\"width\" is not a whole number of 64..16384")]
    [InlineData("{\"x\":1.5,\"y\":2,\"width\":500,\"height\":600}", "\"x\" is not a whole number")]
    [InlineData("{\"x\":1e12,\"y\":2,\"width\":500,\"height\":600}", "\"x\" is not a whole number")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":500,\"height\":600,\"maximized\":1}", "\"maximized\" is not true or false")]
    public void A_file_that_cannot_be_used_is_ignored_with_one_warning(string content, string why)
    {
        using var temp = new TempFolder();
        var path = temp.Write("window.json", content);
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        Assert.Null(WindowPlacementFile.Read(path, log));
        var warning = Assert.Single(memory.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(why, warning.Message);
    }

    [Fact]
    public void A_folder_or_a_huge_file_in_its_place_is_ignored_and_a_byte_order_mark_is_not()
    {
        using var temp = new TempFolder();
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        Directory.CreateDirectory(temp.PathOf("folder.json"));
        Assert.Null(WindowPlacementFile.Read(temp.PathOf("folder.json"), log));
        var huge = temp.Write("huge.json", "{\"x\":1,\"y\":2,\"width\":500,\"height\":600," + new string(' ', 5000) + "}");
        Assert.Null(WindowPlacementFile.Read(huge, log));
        // One warning each for the folder and the huge file. The file with a byte order mark adds
        // none, which is why the failed write below brings the count to exactly 3.
        Assert.Equal(2, memory.Entries.Count);
        var bom = temp.Write("bom.json", "\uFEFF{\"x\":1,\"y\":2,\"width\":500,\"height\":600}");
        Assert.Equal(new WindowPlacement(1, 2, 500, 600, false), WindowPlacementFile.Read(bom, log));
        // Writing over a folder fails with a warning, not an exception.
        WindowPlacementFile.Write(temp.PathOf("folder.json"), new WindowPlacement(1, 2, 500, 600, false), log);
        Assert.Equal(3, memory.Entries.Count);
    }
}
