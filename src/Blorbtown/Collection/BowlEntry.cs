using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Collection;

/// <summary>
/// Everything a bowl shows, worked out once when the collection is built: the slime (null: the
/// bowl is hidden), its pictures, and the 0–49 draw of a locked slime that picks the price tag or
/// the video offer. A bowl that scrolls out of view and back shows the same thing again; a slime
/// bought since shows unlocked (its record says so).
/// </summary>
public sealed class BowlEntry(string name, UserSlimeData? slime, Texture2D? picture, Texture2D? decoration, bool decorated, int draw)
{
    public string Name { get; } = name;
    public UserSlimeData? Slime { get; } = slime;
    public Texture2D? Picture { get; } = picture;
    public Texture2D? Decoration { get; } = decoration;
    public bool Decorated { get; } = decorated;
    /// <summary>The lock draw (0–49) of a slime that was locked when the list was built; −1 otherwise.</summary>
    public int Draw { get; } = draw;
    /// <summary>Set once a bowl has shown it (its warnings are then not repeated).</summary>
    public bool Shown { get; set; }
}
