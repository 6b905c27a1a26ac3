using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Collection.Browser;

/// <summary>One line of the collection's list: a section header or a row of two bowls.</summary>
public abstract class CollectionEntry;

/// <summary>A section header ("Slimes", "Gold Slimes", "Created Slimes", …).</summary>
public sealed class HeaderEntry(string title) : CollectionEntry
{
    public string Title { get; } = title;
}

/// <summary>A row of two bowls; the right one is missing at the end of an odd section.</summary>
public sealed class BowlPairEntry(BowlEntry left, BowlEntry? right) : CollectionEntry
{
    public BowlEntry Left { get; } = left;
    public BowlEntry? Right { get; } = right;
}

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

/// <summary>The lines of one collection list in order, with a version that changes with them.</summary>
public sealed class CollectionEntries
{
    private readonly List<CollectionEntry> _entries = new();

    public int Count => _entries.Count;
    public CollectionEntry this[int index] => _entries[index];
    public int Version { get; private set; }

    public void Add(CollectionEntry entry)
    {
        _entries.Add(entry);
        Version++;
    }

    public void Clear()
    {
        _entries.Clear();
        Version++;
    }

    /// <summary>The line holding the bowl named <paramref name="bowlName"/>, or −1.</summary>
    public int IndexOfBowl(string bowlName)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i] is BowlPairEntry pair && (pair.Left.Name == bowlName || pair.Right?.Name == bowlName)) return i;
        return -1;
    }
}
