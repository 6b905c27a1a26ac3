using System.Buffers.Binary;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Collection;

/// <summary>
/// An array of 32-bit integers kept in one string preference: standard padded Base64 of a type byte
/// (1 = 32-bit integers) followed by the elements, two's complement, little-endian, in array order.
/// A stored value of the wrong length or type reads as empty and logs why; text that is not Base64
/// throws <see cref="FormatException"/> to the caller.
/// </summary>
public static class IntArrayPreference
{
    public const byte Int32TypeCode = 1;

    public static string Encode(ReadOnlySpan<int> items)
    {
        var bytes = new byte[1 + 4 * items.Length];
        bytes[0] = Int32TypeCode;
        for (int k = 0; k < items.Length; k++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * k, 4), items[k]);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The integers in <paramref name="text"/>; empty (and an error line naming <paramref name="key"/>) when its bytes are not an integer array.</summary>
    public static int[] Decode(string text, string key, Log log)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(log);
        var bytes = Convert.FromBase64String(text);
        // An empty decode has no type byte: it counts as a wrong length.
        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0)
        {
            log.Error("Corrupt preference file for " + key);
            return [];
        }
        if (bytes[0] != Int32TypeCode)
        {
            log.Error(key + " is not a " + "Int32" + " array");
            return [];
        }
        return Elements(bytes);
    }

    /// <summary>The elements after the type byte of a well-formed value.</summary>
    private static int[] Elements(byte[] bytes)
    {
        var items = new int[(bytes.Length - 1) / 4];
        for (int k = 0; k < items.Length; k++)
            items[k] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * k, 4));
        return items;
    }

    /// <summary>
    /// Whether <paramref name="key"/> holds a readable integer array (absent counts as readable and
    /// empty), without logging: for callers that must not replace a value they cannot read.
    /// </summary>
    public static bool TryRead(Preferences prefs, string key, out int[] items)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        items = [];
        if (!prefs.HasKey(key)) return true;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(prefs.GetString(key)); }
        catch (FormatException) { return false; }
        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0 || bytes[0] != Int32TypeCode) return false;
        items = Elements(bytes);
        return true;
    }

    /// <summary>
    /// Reads <paramref name="key"/>; an absent key gives <paramref name="defaultValue"/>. A stored value
    /// that is not an integer array (read as empty, or thrown as <see cref="FormatException"/>) has the
    /// preferences file copied aside before the next save, so the list is not lost when it is rewritten.
    /// </summary>
    public static int[] Get(Preferences prefs, string key, int[] defaultValue, Log log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(key)) return defaultValue;
        var text = prefs.GetString(key);
        try
        {
            var items = Decode(text, key, log);
            if (items.Length == 0 && text != Encode([])) prefs.KeepCopyBeforeNextSave(key);
            return items;
        }
        catch (FormatException)
        {
            prefs.KeepCopyBeforeNextSave(key);
            throw;
        }
    }

    /// <summary>Replaces the whole stored value of <paramref name="key"/>.</summary>
    public static void Set(Preferences prefs, string key, ReadOnlySpan<int> items)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetString(key, Encode(items));
    }
}
