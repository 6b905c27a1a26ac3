/*
 * Each test sends a timed script through Run, which starts the picture-slime scene in a window
 * with its own data folder, requires exit code 0 and returns the log. What the player would see is
 * checked by decoding PNG files: AssertSlime and Pixel sample one fixed point on the slime, while
 * ToastPixels counts pixels over the whole image. Log lines, preferences and stored files cover
 * the rest. Sample points and thresholds depend on the 540 × 960 layout, so moving the slime or
 * its buttons means changing them too.
 */
using System.Text.Json;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The picture slime in the real program and window: pictures picked and dropped land on the slime,
/// bad files change nothing and say why, the share button pays per share and keeps one UniImg.png,
/// and the screenshot button stores a picture without its button panel in the Pictures folder.
/// </summary>
[Collection(nameof(PictureSlimeRunTests))]
public class PictureSlimeRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>A point on the slime's body, below and right of its highlight, in the 540 × 960 window.</summary>
    private const int SlimeX = 330, SlimeY = 560;

    /// <summary>
    /// Each colour has one channel far above the other two, which is what Dominant needs to tell
    /// them apart after the slime has been shaded.
    /// </summary>
    private static readonly Color32 Red = new(220, 30, 40), Blue = new(30, 60, 230), Green = new(30, 200, 60);

    [WindowFact]
    public void Pictures_picked_and_dropped_land_on_the_slime_and_bad_files_leave_it_as_it_was()
    {
        using var temp = new TempFolder();
        string redPng = Picture(temp, "red.png", PictureFiles.Png(800, 600, Red));
        string blueJpeg = Picture(temp, "blue.jpg", PictureFiles.Jpeg(640, 480, Blue));
        string bad = temp.Write("notes.png", "these are notes, not a picture");

        // The picker is answered with the red picture, so GalleryButton loads that one, while the
        // later files arrive by drop. Every screenshot comes 0.8 to 1 second after its picture,
        // leaving time for loading and drawing.
        var picked = Run(temp, "picked", redPng, $"""
            at 1.0 click UsePhoto
            at 1.3 click PictureSlimeOn
            at 1.6 click GalleryButton
            at 2.6 screenshot {temp.PathOf("red-shot.png")}
            at 2.8 drop {blueJpeg}
            at 3.6 screenshot {temp.PathOf("blue-shot.png")}
            at 3.8 drop {bad}
            at 4.6 screenshot {temp.PathOf("still-blue.png")}
            """);
        AssertSlime(temp.PathOf("red-shot.png"), Red);
        AssertSlime(temp.PathOf("blue-shot.png"), Blue);
        // The slime must still be blue after the bad drop: a rejected file may neither clear the
        // picture nor bring back the red one.
        AssertSlime(temp.PathOf("still-blue.png"), Blue);
        // The longer side is brought down to 512 with the proportions kept: 800x600 times 0.64 and
        // 640x480 times 0.8 both give 512x384. The 300x300 picture further down keeps its size.
        Assert.Contains($"{redPng} was loaded from gallery with size 512x384", picked);
        Assert.Contains($"{blueJpeg} was loaded from gallery with size 512x384", picked);
        Assert.Contains("Toast: Cancelled picking image from gallery: the file is not a PNG or JPEG picture", picked);

        string greenJpeg = Picture(temp, "green.jpg", PictureFiles.Jpeg(300, 300, Green));
        string giant = Picture(temp, "giant.png", PictureFiles.PngHeaderClaiming(100_000, 100_000));
        // A second run with its own name, and so its own data folder, has a JPEG come through the
        // picker this time; the first run dropped its JPEG.
        var second = Run(temp, "jpeg", greenJpeg, $"""
            at 1.0 click UsePhoto
            at 1.3 click PictureSlimeOn
            at 1.6 click GalleryButton
            at 2.6 screenshot {temp.PathOf("green-shot.png")}
            at 2.8 drop {giant}
            at 3.6 screenshot {temp.PathOf("still-green.png")}
            """);
        Assert.Contains($"{greenJpeg} was loaded from gallery with size 300x300", second);
        // The refusal quotes the claimed size and the limit of 16384 a side, so it differs from
        // the message for a file that is no picture at all.
        Assert.Contains("Toast: Cancelled picking image from gallery: the picture is 100000x100000 pixels; a side may be at most 16384", second);
        AssertSlime(temp.PathOf("green-shot.png"), Green);
        AssertSlime(temp.PathOf("still-green.png"), Green);
    }

    [WindowFact]
    public void Sharing_twice_keeps_one_UniImg_and_pays_200_coins()
    {
        using var temp = new TempFolder();
        // ShareClose comes between the two presses so that the second one reaches the share button
        // again. No picture is loaded, hence the cancel answer.
        Run(temp, "share", "cancel", """
            at 1.0 click ShareButton
            at 1.6 click ShareClose
            at 2.0 click ShareButton
            """);
        var data = temp.PathOf("share");
        Assert.Equal(["UniImg.png"], Directory.GetFiles(Path.Combine(data, "TempImages")).Select(Path.GetFileName));
        // In a PNG, 8 signature bytes, 8 bytes of chunk length and type, and 4 each for width and
        // height put the bit depth at offset 24 and the colour type at 25. Type 2 is RGB without
        // alpha.
        Assert.Equal(2, File.ReadAllBytes(Path.Combine(data, "TempImages", "UniImg.png"))[25]); // RGB
        var prefs = RunDataFolder.Prefs(data);
        // The data folder is new, so the balance comes from this run alone: two shares at 100
        // coins.
        Assert.Equal(200, prefs.GetProperty("coins").GetInt32());
    }

    [WindowFact]
    public void A_screenshot_lands_in_the_Pictures_folder_under_HOME_without_the_button_panel()
    {
        using var temp = new TempFolder();
        var home = Directory.CreateDirectory(temp.PathOf("home")).FullName;
        // HOME and XDG_CONFIG_HOME both point into the temp folder, so the shot lands there and
        // the Pictures folder of whoever runs the tests stays out of it.
        var log = Run(temp, "shot", "cancel", """
            at 1.0 click UsePhoto
            at 1.3 click PictureSlimeOn
            at 2.0 click ScreenshotButton
            at 2.6 click ShareClose
            """, new Dictionary<string, string> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config") });
        var folder = Path.Combine(home, "Pictures", "Blorbtown");
        var shot = Assert.Single(Directory.GetFiles(folder));
        // The fourth two-digit field is held to 00 to 12, so a value such as 13 there fails the
        // test. The pattern is tied to the end alone because shot is a full path.
        Assert.Matches(@"Screenshot-\d\d-\d\d-\d\d-(0\d|1[0-2])-\d\d-\d\d\.png$", shot);
        Assert.Contains("Screenshot stored: " + shot, log);
        var picture = Texture2D.DecodeImage(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Where the sky-blue gallery button sits there is only the lilac background in the shot.
        var underGallery = picture.GetPixel(100, 888);
        // Sky blue has little red and the light lilac has much, so the red channel alone separates
        // button from background.
        Assert.True(underGallery.R > 170, $"the button panel is in the screenshot ({underGallery})");
        AssertSlimeVisible(picture);
    }

    [WindowFact]
    public void A_screenshot_taken_while_a_toast_is_up_stores_no_toast_and_the_toast_names_the_file_not_its_folder()
    {
        using var temp = new TempFolder();
        var home = Directory.CreateDirectory(temp.PathOf("home")).FullName;
        string greenPng = Picture(temp, "green.png", PictureFiles.Png(400, 400, Green));
        var window = temp.PathOf("window.png");
        // The dropped picture raises the toast. The script's own screenshot at 1.9 records the
        // window with it, and the button pressed at 2.0 stores the game's picture, so the two
        // images can be compared.
        var log = Run(temp, "toast-shot", "cancel", $"""
            at 1.0 click UsePhoto
            at 1.3 click PictureSlimeOn
            at 1.6 drop {greenPng}
            at 1.9 screenshot {window}
            at 2.0 click ScreenshotButton
            at 3.4 click ShareClose
            """, new Dictionary<string, string> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config") });

        Assert.Contains($"{greenPng} was loaded from gallery with size 400x400", log);
        Assert.Contains("Toast: green.png was loaded from gallery with size 400x400", log);
        // The log line above carries the full path, but the text shown to the player must not
        // start with the folder.
        Assert.DoesNotContain("Toast: " + Path.GetDirectoryName(greenPng), log);
        var stored = Assert.Single(Directory.GetFiles(Path.Combine(home, "Pictures", "Blorbtown")));
        // The toast was up 0.1 s before the press and stays 2 s: it was on screen when the picture was taken.
        int inWindow = ToastPixels(Texture2D.DecodeImage(File.ReadAllBytes(window)));
        // This shows that ToastPixels does find a toast; without it, the low count demanded of the
        // stored picture would also pass if the toast's colours changed or it never appeared.
        Assert.True(inWindow > 2000, $"the window shows no toast ({inWindow} toast pixels)");
        var picture = Texture2D.DecodeImage(File.ReadAllBytes(stored));
        int inPicture = ToastPixels(picture);
        Assert.True(inPicture < 50, $"the stored screenshot shows the toast ({inPicture} toast pixels)");
        AssertSlime(stored, Green);
    }

    /// <summary>Pixels of the toast's dark purple pill (over any of the scene's light colours).</summary>
    private static int ToastPixels(Texture2D shot)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot.GetPixel(x, y);
                // Blue must exceed green by more than 8, which leaves out black and neutral greys:
                // (60, 40, 90) counts, (40, 40, 40) does not. The caps keep out the bright slime
                // colours.
                if (c.R < 90 && c.G < 75 && c.B < 115 && c.B > c.G + 8) n++;
            }
        return n;
    }

    private static string Picture(TempFolder temp, string name, byte[] bytes)
    {
        var path = temp.PathOf(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Runs the picture-slime scene with the picker answered by <paramref name="answer"/> and no camera; returns the log.</summary>
    private static string Run(TempFolder temp, string name, string answer, string script, IReadOnlyDictionary<string, string>? environment = null)
    {
        // The name picks the data folder, the settings file and the script file, so runs sharing
        // one TempFolder need different names.
        var data = temp.PathOf(name);
        // Serializing the settings escapes the answer, which may be a file path with characters
        // that JSON reserves.
        var settings = temp.Write(name + ".json", JsonSerializer.Serialize(new { Gallery = new { Answer = answer }, Camera = new { Source = "none" } }));
        var file = temp.Write(name + ".txt", script);
        // The run ends at 5 seconds, so script steps have to be timed before that, with room for
        // their effect to be drawn.
        var run = GameProcess.RunWithDisplay(["--scene", "Picture Slime", "--data-dir", data, "--settings", settings, "--script", file, "--quit-after", "5"],
            Timeout, environment);
        Assert.True(run.ExitCode == 0, run.Describe());
        return RunDataFolder.Log(data);
    }

    private static Color32 Pixel(string path)
    {
        // A screenshot that was not written is reported by name here instead of surfacing as a
        // read error.
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} was not written");
        return Texture2D.DecodeImage(File.ReadAllBytes(path)).GetPixel(SlimeX, SlimeY);
    }

    private static void AssertSlime(string path, Color32 picture)
    {
        var c = Pixel(path);
        Assert.True(Dominant(c, picture), $"{Path.GetFileName(path)}: the slime shows {c}, not the picture's {picture}");
    }

    private static void AssertSlimeVisible(Texture2D shot)
    {
        var c = shot.GetPixel(SlimeX, SlimeY);
        // Same column as the slime point but higher up, where the background shows; any difference
        // in colour between the two passes.
        var background = shot.GetPixel(SlimeX, 200);
        Assert.NotEqual(background, c);
    }

    /// <summary>The strongest channel of <paramref name="c"/> is the picture's, clearly.</summary>
    private static bool Dominant(Color32 c, Color32 picture)
    {
        // Picks the picture's strongest channel as 0, 1 or 2 for R, G or B; on a tie the earlier
        // one wins. Red (220, 30, 40) gives 0.
        int channel = picture.R >= picture.G && picture.R >= picture.B ? 0 : picture.G >= picture.B ? 1 : 2;
        int[] v = [c.R, c.G, c.B];
        // The channel must be above 60 and lead both others by more than 40. For a red picture
        // (150, 60, 70) passes, while (150, 120, 70) fails because 150 is not above 160. An exact
        // match would fail on the slime's shading.
        return v[channel] > 60 && v.Where((_, i) => i != channel).All(o => v[channel] > o + 40);
    }
}
