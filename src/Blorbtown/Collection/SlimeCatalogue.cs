using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Collection;

/// <summary>
/// The shop's predefined slimes: one section per slime type, in the order of the types, four slimes
/// each. Type t's slimes have the catalogue ids 4t … 4t + 3, which index the catalogue body textures
/// and the purchased-item list. The first slime (id 0) is free; the others cost coins.
/// </summary>
public static class SlimeCatalogue
{
    public const int SlimesPerType = 4;

    /// <summary>Name, tint (RRGGBBAA), decoration (an index into the decoration list, 0 none) and price of each slime, type by type.</summary>
    private static readonly (string Name, string Colour, int Decoration, int Price)[][] Rows =
    {
        // Slime
        new[] { ("Bubblegum Blob", "FF8FC8FF", 0, 0), ("Minty Squish", "8FF0C8FF", 1, 150), ("Lemon Fizz", "FFF08AFF", 0, 200), ("Berry Jelly", "B46AE0FF", 2, 300) },
        // Gold
        new[] { ("Golden Glow", "FFD24AFF", 0, 500), ("Honey Drip", "F5B642FF", 3, 600), ("Treasure Goo", "E8C05AFF", 1, 800), ("Sunny Nugget", "FFE07AFF", 4, 1000) },
        // Metallic
        new[] { ("Chrome Drop", "C8D0DCFF", 0, 400), ("Rose Foil", "E8A8B8FF", 2, 550), ("Steel Marshmallow", "A8B4C4FF", 0, 700), ("Cosmic Copper", "D08A5CFF", 5, 900) },
        // Butterfly
        new[] { ("Flutter Pop", "9AD8FFFF", 6, 350), ("Monarch Mousse", "FFA45CFF", 6, 450), ("Lilac Wings", "C8A8F5FF", 1, 600), ("Meadow Flit", "A8E89AFF", 6, 750) },
        // FractalArt
        new[] { ("Fern Spiral", "6AD89AFF", 0, 450), ("Snowflake Swirl", "D8ECFFFF", 7, 600), ("Coral Maze", "FF8A7AFF", 0, 750), ("Galaxy Curl", "7A6AE0FF", 4, 1200) },
        // Light
        new[] { ("Glow Stick Goo", "B8FF6AFF", 4, 300), ("Moonbeam Melt", "E8F0FFFF", 7, 500), ("Firefly Fluff", "FFE89AFF", 4, 650), ("Neon Nova", "FF6AE8FF", 5, 1500) },
        // Abstract
        new[] { ("Paint Splash", "FF6F6FFF", 1, 250), ("Doodle Dough", "6AC8FFFF", 0, 350), ("Color Clash", "FFB45CFF", 2, 500), ("Dreamy Daub", "C89AFFFF", 5, 700) },
        // Floral
        new[] { ("Cherry Blossom", "FFC0D8FF", 3, 300), ("Daisy Dream", "FFFFE0FF", 3, 400), ("Tulip Twirl", "FF7A9AFF", 0, 550), ("Lavender Field", "B89AE8FF", 3, 700) },
        // Color
        new[] { ("Crayon Cream", "5CB8FFFF", 0, 150), ("Sherbet Swirl", "FFB89AFF", 1, 250), ("Lime Sorbet", "C8F56AFF", 0, 350), ("Grape Soda", "9A6AE0FF", 2, 450) },
        // Marble
        new[] { ("Milky Marble", "F0ECE8FF", 0, 400), ("Blue Lagoon Stone", "7AB8E0FF", 7, 550), ("Pink Quartz", "F5B8C8FF", 1, 700), ("Midnight Onyx", "5A5A7AFF", 5, 1100) },
        // Green
        new[] { ("Slime Pond", "7AE05CFF", 0, 200), ("Matcha Melt", "A8C87AFF", 1, 300), ("Jungle Jam", "3CB86AFF", 6, 450), ("Emerald Ooze", "2AA87AFF", 4, 800) },
        // Web
        new[] { ("Spider Silk", "E8E8F0FF", 7, 350), ("Dewdrop Net", "B8E8F5FF", 7, 500), ("Midnight Web", "6A5A9AFF", 2, 650), ("Candy Cobweb", "FFB8E0FF", 7, 800) },
        // Rainbow
        new[] { ("Rainbow Swirl", "FF9AC8FF", 5, 600), ("Unicorn Cloud", "F0D8FFFF", 5, 900), ("Prism Pop", "9AE8FFFF", 1, 1200), ("Sky Parade", "FFE08AFF", 5, 1500) },
        // Others
        new[] { ("Cookie Crumble", "D8A87AFF", 0, 250), ("Ocean Breeze", "6AD8E8FF", 1, 400), ("Lava Lamp", "FF7A4AFF", 4, 600), ("Cotton Candy", "FFC8F0FF", 3, 900) },
    };

    /// <summary>The catalogue, fresh for every caller (the collection writes lock states into its records).</summary>
    public static List<SlimeCategory> Create()
    {
        var categories = new List<SlimeCategory>(Rows.Length);
        for (int t = 0; t < Rows.Length; t++)
        {
            var category = new SlimeCategory { slimeType = (SlimeType)t };
            for (int i = 0; i < Rows[t].Length; i++)
            {
                var (name, colour, decoration, price) = Rows[t][i];
                category.slimes.Add(new UserSlimeData
                {
                    Id = t * SlimesPerType + i,
                    slimeName = name,
                    colorCode = colour,
                    slimeType = (SlimeType)t,
                    decorationItem = decoration,
                    userCreated = false,
                    price = price,
                });
            }
            categories.Add(category);
        }
        return categories;
    }

    /// <summary>The tint and the decoration (an index into the decoration list, 0 none) of catalogue slime <paramref name="id"/>.</summary>
    public static (Color32 Colour, int Decoration) Look(int id)
    {
        if (id < 0 || id >= Rows.Length * SlimesPerType)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"Catalogue ids are 0..{Rows.Length * SlimesPerType - 1}.");
        var (_, colour, decoration, _) = Rows[id / SlimesPerType][id % SlimesPerType];
        return (HtmlColour.TryParse("#" + colour, out var c) ? c : Color32.White, decoration);
    }

    /// <summary>Every catalogue slime, in catalogue order.</summary>
    public static IEnumerable<UserSlimeData> AllSlimes() => Create().SelectMany(c => c.slimes);
}
