/*
 * Checks how a selected slime ends up on the two materials of its body. Paint saves the selection,
 * starts the scene and returns the decoration and body materials of the slime shown. The tests
 * then compare texture, tiling and colour with the lists held by PlayRig or, where the decoration
 * is hidden, with the scene's own glitter texture.
 */
using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Tests.PlaySetup;

/// <summary>Catalogue slimes show their own texture undecorated; player-made ones get their colour and decoration.</summary>
public sealed class SlimePaintingTests : IDisposable
{
    private readonly PlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The selection has to be written before Start, which reads it. The materials come from the
    /// body that was switched on, so this works for each type without knowing its index.
    /// </summary>
    private (Material Decoration, Material Body) Paint(UserSlimeData slime)
    {
        _rig.Select(slime);
        var maker = _rig.Start();
        var m = PlayRig.MaterialsOf(maker.objSlime!);
        return (m[SlimeMaking.DecorationSlot], m[SlimeMaking.BodySlot]);
    }

    [Fact]
    public void Catalogue_gold_slime_shows_its_catalogue_texture_in_white_with_the_decoration_hidden()
    {
        // Decoration 3 is set on purpose: a catalogue slime has to ignore it.
        var (decoration, body) = Paint(new UserSlimeData
        {
            Id = 5, slimeName = "Honey Drip", colorCode = "F5B642FF", slimeType = SlimeType.Gold, decorationItem = 3, userCreated = false,
        });

        Assert.True(_rig.Bodies()[0].ActiveSelf);
        Assert.Same(_rig.CatalogueTextures[5], body.MainTexture);
        Assert.Equal(new Vector2(15, 15), body.TextureScale);
        Assert.Equal(Color32.White, body.Color);               // the texture carries the colour, not the code
        // Hiding means alpha 0 only; the overlay keeps the texture the scene gave it.
        Assert.Equal(0, decoration.Color.A);
        Assert.Same(SlimeArt.GlitterTexture, decoration.MainTexture);
        Assert.Contains("Select Slime is Honey Drip", _rig.Info);
    }

    [Fact]
    public void Player_made_web_slime_gets_the_shared_texture_its_colour_and_its_decoration()
    {
        var (decoration, body) = Paint(new UserSlimeData
        {
            slimeName = "Webby", colorCode = "3C9AE0C8", slimeType = SlimeType.Web, decorationItem = 3, userCreated = true,
        });

        Assert.True(_rig.Bodies()[2].ActiveSelf);
        Assert.Same(_rig.UserTextures[10], body.MainTexture);
        Assert.Equal(new Vector2(8, 5), body.TextureScale);
        Assert.Equal(new Color32(0x3C, 0x9A, 0xE0, 0xC8), body.Color);
        // Decorations count from one, as 0 means none: number 3 is entry 2.
        Assert.Same(_rig.Decorations[2], decoration.MainTexture);
        Assert.Equal(new Vector2(10, 10), decoration.TextureScale);
        Assert.Equal(255, decoration.Color.A);
        // The scene's shared materials stay as they were: only this body's copies are painted.
        Assert.Same(SlimeArt.BodyTexture, PlayRig.MaterialsOf(_rig.Bodies()[0])[SlimeMaking.BodySlot].MainTexture);
    }

    [Theory]
    [InlineData("1a2B3c", 0x1A, 0x2B, 0x3C, 255)]     // six digits: opaque
    [InlineData("00FF0080", 0, 255, 0, 0x80)]
    [InlineData("F0A", 0xFF, 0x00, 0xAA, 255)]        // one digit per channel stands for two
    [InlineData("F0A8", 0xFF, 0x00, 0xAA, 0x88)]
    [InlineData("", 0, 0, 0, 0)]                      // anything else: transparent black
    [InlineData("#FF0000", 0, 0, 0, 0)]
    [InlineData("GG0000", 0, 0, 0, 0)]
    [InlineData("FF0000F", 0, 0, 0, 0)]
    [InlineData(" FF0000", 0, 0, 0, 0)]
    [InlineData("FF", 0, 0, 0, 0)]
    [InlineData("red", 0, 0, 0, 0)]
    public void Colour_code_gives_the_body_colour(string code, int r, int g, int b, int a)
    {
        // The record is player-made by default, which is what lets the code reach the body colour.
        var (_, body) = Paint(new UserSlimeData { slimeName = "Tinted", colorCode = code, slimeType = SlimeType.Floral });
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), body.Color);
        // A code that cannot be read is not treated as a failure: the body turns transparent
        // black, with no error line and no mail.
        Assert.Empty(_rig.Errors);
        Assert.Empty(_rig.Mail.Sent);
    }

    /// <summary>
    /// The list has eight entries, so 1 to 8 are shown, and 9 is the first number past its end.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]   // past the end of the decoration list
    [InlineData(-2, false)]
    public void Decoration_number_picks_the_overlay_or_hides_it(int item, bool shown)
    {
        var (decoration, _) = Paint(new UserSlimeData { slimeName = "Sparkly", slimeType = SlimeType.Marble, decorationItem = item });
        Assert.Equal(shown ? 255 : 0, decoration.Color.A);
        // Only the chosen branch is evaluated, so item - 1 never indexes the list for 0, 9 or -2.
        Assert.Same(shown ? _rig.Decorations[item - 1] : SlimeArt.GlitterTexture, decoration.MainTexture);
        // Zero hides the overlay silently, being a valid choice. A number outside the list hides
        // it too, but logs an error with the slime's name and the number.
        bool outOfList = item < 0 || item > _rig.Decorations.Count;
        Assert.Equal(outOfList, _rig.Errors.Any(l => l.Contains("Sparkly") && l.Contains($"Decoration {item}")));
    }
}
