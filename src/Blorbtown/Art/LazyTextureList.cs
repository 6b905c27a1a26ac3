using System.Collections;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// A read-only list of textures that makes entry i the first time it is read and keeps it. Nothing is
/// generated (or allocated beyond the slot array) until an entry is asked for, so a scene that shows
/// one slime pays for one texture. Safe to read from several threads (the collection's and the first
/// scene's textures are made ahead in the background while the main thread reads them): a thread
/// that reads an entry another thread is making waits for that one, so every entry is made once.
/// An entry whose making threw is tried again at its next read.
/// </summary>
public sealed class LazyTextureList : IReadOnlyList<Texture2D>
{
    private readonly Texture2D?[] _made;
    private readonly Func<int, Texture2D> _make;
    private readonly object[] _gates;

    public LazyTextureList(int count, Func<int, Texture2D> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentNullException.ThrowIfNull(make);
        _made = new Texture2D?[count];
        _make = make;
        _gates = new object[count];
        for (int i = 0; i < count; i++) _gates[i] = new object();
    }

    public int Count => _made.Length;

    public Texture2D this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_made.Length)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_made.Length} textures (0..{_made.Length - 1}).");
            if (Volatile.Read(ref _made[index]) is { } made) return made;
            lock (_gates[index])
            {
                if (_made[index] is { } other) return other;
                var built = _make(index);
                Volatile.Write(ref _made[index], built);
                return built;
            }
        }
    }

    /// <summary>Whether entry <paramref name="index"/> has been made yet.</summary>
    public bool IsMade(int index) => (uint)index < (uint)_made.Length && Volatile.Read(ref _made[index]) is not null;

    public IEnumerator<Texture2D> GetEnumerator()
    {
        for (int i = 0; i < _made.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
