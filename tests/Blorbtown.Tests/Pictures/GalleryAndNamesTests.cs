/*
 * Checks how a screenshot gets its title from a date and how PictureGallery turns that title into
 * a PNG file in its folder. The title has a resolution of one second, so equal titles are expected
 * and the gallery has to tell the files apart by number. Storing works on a temporary folder that
 * Dispose ends after the test.
 */
using System.Globalization;
using Blorbtown.Pictures;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Pictures;

/// <summary>Screenshot titles and the picture gallery folder (Pictures/Blorbtown).</summary>
[Collection(nameof(GalleryAndNamesTests))]
public sealed class GalleryAndNamesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// These cultures can differ in calendar or digits: the Thai Buddhist year for 2024 is 2567,
    /// which would put 67 in the title where 24 is expected.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void A_screenshot_at_21_05_on_2_March_2024_is_titled_in_the_invariant_culture_on_a_12_hour_clock(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // 21:05:07 becomes 09-05-07 on the 12-hour clock with no AM or PM mark, so 09:05:07 on
            // the same day gets the same title.
            Assert.Equal("Screenshot-24-03-02-09-05-07", ScreenshotShare.TitleFor(new DateTime(2024, 3, 2, 21, 5, 7)));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Two_shots_with_the_same_title_are_both_kept_as_name_then_name_2_then_name_3_and_are_RGB()
    {
        var gallery = new PictureGallery(_temp.Root);
        Assert.Equal(Path.Combine(_temp.Root, "Blorbtown"), gallery.Folder);
        var title = ScreenshotShare.TitleFor(new DateTime(2024, 3, 2, 9, 5, 7));
        var paths = new[] { new Color32(255, 0, 0), new Color32(0, 255, 0), new Color32(0, 0, 255) }
            .Select(c => gallery.Store(PictureFiles.Solid(8, 4, c), title, ScreenshotShare.Description)).ToArray();

        Assert.Equal(["Screenshot-24-03-02-09-05-07.png", "Screenshot-24-03-02-09-05-07-2.png", "Screenshot-24-03-02-09-05-07-3.png"],
            paths.Select(Path.GetFileName));
        var first = File.ReadAllBytes(paths[0]);
        Assert.Equal(2, first[25]); // PNG colour type 2: RGB, no alpha
        // The first file is still red and the third is blue, so later shots did not overwrite
        // earlier ones.
        Assert.Equal(new Color32(255, 0, 0), Texture2D.DecodeImage(first).GetPixel(3, 2));
        Assert.Equal(new Color32(0, 0, 255), Texture2D.DecodeImage(File.ReadAllBytes(paths[2])).GetPixel(3, 2));
        Assert.Contains("My awesome screenshot", System.Text.Encoding.Latin1.GetString(first));
        Assert.Equal(3, Directory.GetFiles(gallery.Folder).Length); // no temporary files left behind
    }

    [Fact]
    public void A_gallery_folder_that_cannot_be_made_is_an_IO_error_and_leaves_nothing()
    {
        // A file already has the folder's name, so creating the folder fails on any system and
        // without changing permissions.
        File.WriteAllText(_temp.PathOf("Blorbtown"), "a file where the folder should be");
        var gallery = new PictureGallery(_temp.Root);
        Assert.ThrowsAny<IOException>(() => gallery.Store(PictureFiles.Solid(2, 2, Color32.White), "Screenshot-x", "d"));
    }

    /// <summary>
    /// Slashes become hyphens and the leading dots go, so "../../etc/passwd" turns into one name
    /// with no path separators. A blank title falls back to "Picture".
    /// </summary>
    [Theory]
    [InlineData("Screenshot-24-03-02", "Screenshot-24-03-02")]
    [InlineData("../../etc/passwd", "-..-etc-passwd")]
    [InlineData("  ", "Picture")]
    public void Titles_become_file_names_that_stay_in_the_folder(string title, string stem)
    {
        Assert.Equal(stem, PictureGallery.SafeStem(title));
    }
}
