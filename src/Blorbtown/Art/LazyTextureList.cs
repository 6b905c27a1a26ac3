using System.Collections;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Art;

/// <summary>
/// A read-only list of textures that makes entry i the first time it is read and keeps it. Nothing is
/// generated (or allocated beyond the slot array) until an entry is asked for, so a scene that shows
/// one slime pays for one texture. Safe to read from several threads (the collection's textures are
/// warmed in the background while the main thread reads them): two threads reading a new entry at
/// once may both build it, but the first copy stored is the one both get and the list keeps.
/// </summary>
public sealed class LazyTextureList : IReadOnlyList<Texture2D>
{
    private readonly Texture2D?[] _made;
    private readonly Func<int, Texture2D> _make;

    public LazyTextureList(int count, Func<int, Texture2D> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentNullException.ThrowIfNull(make);
        _made = new Texture2D?[count];
        _make = make;
    }

    public int Count => _made.Length;

    public Texture2D this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_made.Length)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_made.Length} textures (0..{_made.Length - 1}).");
            if (Volatile.Read(ref _made[index]) is { } made) return made;
            var built = _make(index);
            return Interlocked.CompareExchange(ref _made[index], built, null) ?? built;
        }
    }

    /// <summary>Whether entry <paramref name="index"/> has been made yet.</summary>
    public bool IsMade(int index) => (uint)index < (uint)_made.Length && _made[index] is not null;

    public IEnumerator<Texture2D> GetEnumerator()
    {
        for (int i = 0; i < _made.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
