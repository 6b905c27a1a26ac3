namespace Blorbtown.Slime;

/// <summary>
/// One slime: a catalogue slime or one the player made. A plain record of public fields; a new one
/// holds the player-made default slime.
/// </summary>
public sealed class UserSlimeData
{
    /// <summary>Catalogue id: index of the catalogue body texture and key in the purchased-item list (0 for player-made slimes).</summary>
    public int Id;

    public string slimeName = "Default Slime";

    /// <summary>Body colour of a player-made slime as hex digits without "#": RRGGBBAA, or RRGGBB (opaque).</summary>
    public string colorCode = "FF6F6FFF";

    public SlimeType slimeType = SlimeType.Abstract;

    /// <summary>Base texture picked in the maker (kept, not shown by the play scene).</summary>
    public int slimeTexture;

    /// <summary>Player-made: 0 no decoration, k ≥ 1 the k-th decoration. Catalogue: the decoration list index.</summary>
    public int decorationItem = 1;

    public bool userCreated = true;

    /// <summary>Coins that unlock a locked catalogue slime.</summary>
    public int price = 1000;

    public bool isLocked;
}
