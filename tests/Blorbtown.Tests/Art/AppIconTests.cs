using Blorbtown.Art;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Art;

public class AppIconTests
{
    /// <summary>The desktop entry's icon in the repository, painted by <see cref="AppIcon"/>.</summary>
    private static string ShippedIcon()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Blorbtown.slnx")))
                return Path.Combine(dir.FullName, "packaging", "linux", "blorbtown.png");
        throw new DirectoryNotFoundException("The repository root (Blorbtown.slnx) is not above the test's folder.");
    }

    /// <summary>
    /// The icon file the desktop entry ships is the one the game paints for its window. After a change
    /// to the art, write it again with BLORBTOWN_WRITE_ICON=1 dotnet test --filter AppIconTests.
    /// </summary>
    [Fact]
    public void The_shipped_icon_file_is_the_icon_the_window_shows()
    {
        var painted = AppIcon.Render(256);
        var path = ShippedIcon();
        if (Environment.GetEnvironmentVariable("BLORBTOWN_WRITE_ICON") == "1") File.WriteAllBytes(path, painted.EncodePng());
        var shipped = Texture2D.DecodeImage(File.ReadAllBytes(path));
        Assert.Equal((256, 256), (shipped.Width, shipped.Height));
        Assert.Equal(painted.GetPixels(), shipped.GetPixels());
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_a_slime_on_it_at_every_size(int size)
    {
        var icon = AppIcon.Render(size);
        // Outside the rounded corner: see-through; the middle of the tile: opaque and coloured.
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(255, icon.GetPixel(size / 2, size / 8).A);
        // The slime's body below the middle is mint (green over red), the tile above it pink (red over green).
        var body = icon.GetPixel(size * 3 / 10, size * 6 / 10);
        var tile = icon.GetPixel(size / 2, size / 8);
        Assert.True(body.G > body.R, $"body {body}");
        Assert.True(tile.R > tile.G, $"tile {tile}");
    }

    [Theory]
    [InlineData(15)]
    [InlineData(1025)]
    public void Sizes_outside_the_range_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Render(size));
}
