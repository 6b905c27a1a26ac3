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
