/*
 * Feeds good, damaged and misleading files to PictureGuard and checks either the loaded size or
 * the reason for refusal, then checks the arithmetic and averaging of PictureShrink. File tests
 * write into a temporary folder through Write or Link and pass the path to Outcome, which turns
 * success and refusal alike into one string to compare. The shrink tests work on numbers and
 * textures in memory and touch no files.
 */
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Pictures;

/// <summary>Every outside picture passes the guard: kind of file, size, signature and claimed dimensions before decoding.</summary>
public sealed class PictureGuardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each one has its own TempFolder,
    /// released by Dispose afterwards.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Write(string name, byte[] bytes)
    {
        var path = _temp.PathOf(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static TheoryData<string, string> Cases => new()
    {
        // case → "WxH" when loaded, or a part of the refusal
        { "good png", "300x200" },
        { "good jpeg", "120x90" },
        { "big png", "512x384" },
        { "link to png", "300x200" },
        { "truncated png", "PNG file is damaged" },
        { "text named .png", "not a PNG or JPEG" },
        { "tga-like header", "not a PNG or JPEG" },
        { "png cut inside its header", "cut short" },
        { "jpeg with no frame header", "no picture size" },
        { "empty file", "empty" },
        { "folder", "folder" },
        { "missing path", "no file there" },
        { "link to nothing", "points to nothing" },
        { "12000 x 12000", "50 megapixels" },
        { "100000 x 100000", "a side may be at most 16384" },
        { "zero width", "no pixels" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_is_loaded_at_its_size_or_refused_with_a_reason_of_our_own(string name, string expected)
    {
        // The names must match the keys in Cases exactly; one without an arm here throws instead
        // of passing unnoticed. The two huge pictures test separate limits: 12000 × 12000 keeps
        // each side under 16384 but has 144 million pixels, while 100000 breaks the side limit.
        var path = name switch
        {
            "good png" => Write("a.png", PictureFiles.Png(300, 200, new Color32(200, 30, 40))),
            "good jpeg" => Write("a.jpg", PictureFiles.Jpeg(120, 90, new Color32(30, 40, 200))),
            "big png" => Write("big.png", PictureFiles.Png(800, 600, new Color32(10, 200, 10))),
            "link to png" => Link("link.png", Write("target.png", PictureFiles.Png(300, 200, Color32.White))),
            "truncated png" => Write("cut.png", PictureFiles.Png(300, 200, new Color32(1, 2, 3))[..60]),
            "text named .png" => Write("text.png", "hello, I am not a picture\n"u8.ToArray()),
            "tga-like header" => Write("a.tga", [0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x2C, 1, 0xC8, 0, 32, 8, 1, 2, 3, 4]),
            "png cut inside its header" => Write("head.png", PictureFiles.PngHeaderClaiming(10, 10)[..20]),
            "jpeg with no frame header" => Write("nosof.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 1, 2, 0xFF, 0xD9]),
            "empty file" => Write("empty.png", []),
            "folder" => Directory.CreateDirectory(_temp.PathOf("dir.png")).FullName,
            "missing path" => _temp.PathOf("nothing-here.png"),
            "link to nothing" => Link("dangling.png", _temp.PathOf("gone.png")),
            "12000 x 12000" => Write("huge.png", PictureFiles.PngHeaderClaiming(12_000, 12_000)),
            "100000 x 100000" => Write("giant.png", PictureFiles.PngHeaderClaiming(100_000, 100_000)),
            "zero width" => Write("zero.png", PictureFiles.PngHeaderClaiming(0, 10)),
            _ => throw new ArgumentException(name),
        };
        var outcome = Outcome(path);
        // An expectation such as 512x384 must match in full. Anything else is a fragment to be
        // found within the refusal message.
        if (System.Text.RegularExpressions.Regex.IsMatch(expected, @"^\d+x\d+$")) Assert.Equal(expected, outcome);
        else Assert.Contains(expected, outcome);
    }

    [Fact]
    public async Task A_pipe_is_refused_without_being_opened_so_nothing_waits_for_a_writer()
    {
        var path = _temp.PathOf("pipe.png");
        // Windows has no mkfifo, so failure to make the pipe is accepted there and the test ends
        // on the next line.
        Assert.True(PictureFiles.TryMakePipe(path) || OperatingSystem.IsWindows(), "mkfifo failed");
        if (OperatingSystem.IsWindows()) return;
        var read = Task.Run(() => Outcome(path));
        // Opening a pipe for reading normally blocks until a writer appears. The load therefore
        // runs on another thread and races a ten-second delay, so a blocked read fails the test
        // instead of hanging it.
        var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == read, "reading the pipe blocked");
        Assert.Contains("not a regular file", await read);
    }

    [Fact]
    public void Reasons_carry_no_decoder_text_and_no_control_characters()
    {
        var damaged = PictureFiles.Png(64, 64, new Color32(9, 9, 9));
        // A PNG's signature and header chunk take the first 33 bytes, so these changes leave the
        // claimed dimensions intact and the damage is met later. XOR with a non-zero value is sure
        // to change the byte.
        damaged[40] ^= 0xFF; damaged[41] ^= 0xFF; damaged[50] ^= 0x55;
        var reason = Outcome(Write("damaged.png", damaged));
        Assert.DoesNotContain(reason, c => char.IsControl(c));
        Assert.DoesNotContain("stb", reason, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("exception", reason, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(800, 600, 512, 384)]
    [InlineData(600, 800, 384, 512)]
    [InlineData(300, 200, 300, 200)]
    [InlineData(512, 512, 512, 512)]
    [InlineData(5000, 3, 512, 1)]
    public void The_longer_side_shrinks_to_512_and_smaller_pictures_stay_as_they_are(int w, int h, int ew, int eh)
    {
        // For 800 × 600 the factor is 512 / 800 = 0.64, and 600 × 0.64 = 384. For 5000 × 3 the
        // short side would be about 0.3, so it is held at 1 pixel.
        Assert.Equal((ew, eh), PictureShrink.FitWithin(w, h, 512));
    }

    [Fact]
    public void Shrinking_averages_the_pixels_each_new_pixel_covers()
    {
        var t = new Texture2D(4, 2);
        t.SetPixels([new(0, 0, 0), new(200, 0, 0), new(0, 100, 0), new(0, 100, 0), new(0, 0, 0), new(200, 0, 0), new(0, 100, 0), new(0, 100, 0)]);
        // Halving makes each new pixel cover a 2 × 2 block. The left block holds red 0, 200, 0,
        // 200, which averages to 100; the right block is green 100 throughout.
        var small = PictureShrink.ToFit(t, 2);
        Assert.Equal((2, 1), (small.Width, small.Height));
        Assert.Equal(new Color32(100, 0, 0), small.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 100, 0), small.GetPixel(1, 0));
    }

    private string Link(string name, string target)
    {
        var path = _temp.PathOf(name);
        // The target need not exist, which is how the link to nothing is made.
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>
    /// Only PictureRefusedException becomes text. Any other exception escapes and fails the test,
    /// so a decoder error that leaks through the guard is noticed.
    /// </summary>
    private static string Outcome(string path)
    {
        try
        {
            var t = PictureGuard.Load(path, 512);
            return $"{t.Width}x{t.Height}";
        }
        catch (PictureRefusedException ex) { return ex.Message; }
    }
}
