using Blorbtown.Desktop.Graphics;
using Blorbtown.Desktop.Native;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Desktop;

/// <summary>
/// The mipmap levels made on the CPU: every level down to 1×1, laid one after the other as Raylib
/// reads them, each pixel the rounded mean of the four under it (a side of 1 averages the same pixel
/// twice), and only for power-of-two sizes; an image handed to Raylib must hold exactly its levels.
/// </summary>
[Collection(nameof(MipChainTests))]
public sealed class MipChainTests
{
    [Theory]
    [InlineData(512, 512, true, 10)]
    [InlineData(256, 64, true, 9)]
    [InlineData(1, 8, true, 4)]
    [InlineData(1, 1, true, 1)]
    [InlineData(300, 256, false, 0)]
    [InlineData(0, 4, false, 0)]
    public void Only_power_of_two_sizes_get_a_chain_of_every_level_down_to_one_pixel(int width, int height, bool fits, int levels)
    {
        Assert.Equal(fits, MipChain.Fits(width, height));
        if (!fits)
        {
            Assert.Throws<ArgumentException>(() => MipChain.Build(new Color32[Math.Max(0, width * height)], width, height, out _));
            return;
        }
        var chain = MipChain.Build(new Color32[width * height], width, height, out int made);
        Assert.Equal(levels, made);
        Assert.Equal(MipChain.PixelCount(width, height, levels), chain.Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_four_pixels_under_it()
    {
        // 4×2: level 1 is 2×1, level 2 is 1×1.
        var px = new Color32[]
        {
            new(0, 10, 255, 255), new(1, 10, 255, 255), new(200, 0, 0, 0), new(100, 0, 0, 0),
            new(2, 11, 255, 255), new(2, 12, 254, 255), new(0, 0, 0, 0), new(101, 3, 0, 1),
        };
        var chain = MipChain.Build(px, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(px, chain[..8]);
        // (0+1+2+2+2)>>2 = 1, (10+10+11+12+2)>>2 = 11, (255+255+255+254+2)>>2 = 255, alpha 255.
        Assert.Equal(new Color32(1, 11, 255, 255), chain[8]);
        // (200+100+0+101+2)>>2 = 100, (0+0+0+3+2)>>2 = 1, 0, (0+0+0+1+2)>>2 = 0.
        Assert.Equal(new Color32(100, 1, 0, 0), chain[9]);
        // The 2×1 level halves to one pixel: its one row counted twice.
        Assert.Equal(new Color32((byte)((1 + 100 + 1 + 100 + 2) >> 2), (byte)((11 + 1 + 11 + 1 + 2) >> 2), (byte)((255 + 0 + 255 + 0 + 2) >> 2), (byte)((255 + 0 + 255 + 0 + 2) >> 2)), chain[10]);
    }

    [Fact]
    public void A_flat_colour_stays_the_same_colour_at_every_level()
    {
        var colour = new Color32(37, 200, 91, 128);
        var chain = MipChain.Build(Enumerable.Repeat(colour, 64 * 16).ToArray(), 64, 16, out _);
        Assert.All(chain, c => Assert.Equal(colour, c));
    }

    [Fact]
    public void An_image_of_levels_must_hold_exactly_those_levels()
    {
        var chain = MipChain.Build(new Color32[8 * 8], 8, 8, out int levels);
        Assert.Equal(levels, PixelImage.Use(chain, 8, 8, levels, image => image.Mipmaps));
        // Raylib reads every level from the one pointer: a chain short of a pixel, or more levels than it holds, is refused.
        Assert.Throws<ArgumentException>(() => PixelImage.Use(chain[..^1], 8, 8, levels, _ => 0));
        Assert.Throws<ArgumentException>(() => PixelImage.Use(chain, 8, 8, levels + 1, _ => 0));
    }
}
