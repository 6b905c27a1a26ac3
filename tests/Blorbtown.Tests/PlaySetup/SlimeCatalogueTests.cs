/*
 * Checks the built-in slime catalogue as plain data, without a scene or a save file. Create gives
 * the sections by type and AllSlimes the flat list. The tests tie both to the SlimeType integers
 * and to the texture and decoration lists, so a new type or slime has to fit all of them.
 */
using Blorbtown.Art;
using Blorbtown.Collection;
using Blorbtown.Slime;


namespace Blorbtown.Tests.PlaySetup;

[Collection(nameof(SlimeCatalogueTests))]
public sealed class SlimeCatalogueTests
{
    [Fact]
    public void Catalogue_has_a_section_per_type_in_type_order_with_ids_four_per_type()
    {
        var catalogue = SlimeCatalogue.Create();
        Assert.Equal(Enum.GetValues<SlimeType>(), catalogue.Select(c => c.slimeType));
        foreach (var category in catalogue)
        {
            Assert.InRange(category.slimes.Count, 3, 4);
            // Each type owns a block of four ids: Gold (1) starts at 4, Metallic (2) at 8. A
            // section with three slimes leaves the last id of its block unused.
            int first = 4 * (int)category.slimeType;
            Assert.Equal(Enumerable.Range(first, category.slimes.Count), category.slimes.Select(s => s.Id));
            Assert.All(category.slimes, s => Assert.Equal(category.slimeType, s.slimeType));
        }
        var ids = SlimeCatalogue.AllSlimes().Select(s => s.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void Every_catalogue_slime_has_a_texture_a_decoration_a_tint_and_a_fair_price()
    {
        var slimes = SlimeCatalogue.AllSlimes().ToList();
        Assert.All(slimes, s =>
        {
            // The id is also the index into the texture list.
            Assert.InRange(s.Id, 0, SlimeTextureLibrary.PreDefineSlimeTextures.Count - 1);
            Assert.InRange(s.decorationItem, 0, SlimeTextureLibrary.DecorationItems.Count - 1);
            Assert.True(HtmlColour.TryParse("#" + s.colorCode, out _), s.colorCode);
            Assert.False(s.userCreated);
            Assert.False(s.isLocked);
            Assert.False(string.IsNullOrWhiteSpace(s.slimeName));
            if (s.Id == 0) Assert.Equal(0, s.price);
            else Assert.InRange(s.price, 150, 1500);
        });
        Assert.Equal(slimes.Count, slimes.Select(s => s.slimeName).Distinct().Count());
    }

    [Fact]
    public void Each_caller_gets_its_own_records()
    {
        var first = SlimeCatalogue.Create();
        // A shared record would carry this change into the second Create.
        first[0].slimes[0].isLocked = true;
        Assert.False(SlimeCatalogue.Create()[0].slimes[0].isLocked);
    }
}
