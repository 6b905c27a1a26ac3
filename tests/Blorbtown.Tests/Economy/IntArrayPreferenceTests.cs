/*
 * Checks how a list of integers is kept in one preference. Encode turns it into Base64 text of a
 * type byte followed by four little-endian bytes per element, and Decode reads that text back.
 * Damaged bytes come back as an empty list with one logged error, while text that is not Base64
 * throws. The last tests go through a real preferences file with Get, Set and Save and check when
 * the damaged file is copied aside.
 */
using Blorbtown.Collection;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Tests.Economy;

public sealed class IntArrayPreferenceTests
{
    /// <summary>
    /// Decode puts this key into its error messages, so the expected lines below depend on it.
    /// </summary>
    private const string Key = "PurchasedItem";

    /// <summary>
    /// An empty list is the type byte 1 alone; { 0, 7 } becomes 01, 00 00 00 00, 07 00 00 00 before
    /// the Base64 step.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "AQ==")]
    [InlineData(new[] { 0 }, "AQAAAAA=")]
    [InlineData(new[] { 0, 7 }, "AQAAAAAHAAAA")]
    [InlineData(new[] { -1 }, "Af////8=")]
    [InlineData(new[] { 0x01020304 }, "AQQDAgE=")]
    public void EncodesTheTypeByteAndLittleEndianElements(int[] items, string expected)
    {
        Assert.Equal(expected, IntArrayPreference.Encode(items));
        var log = new Log();
        Assert.Equal(items, IntArrayPreference.Decode(expected, Key, log));
    }

    [Fact]
    public void ExtremeValuesSurviveTheRoundTrip()
    {
        int[] items = [int.MinValue, int.MaxValue, 0, -300, 13];
        Assert.Equal(items, IntArrayPreference.Decode(IntArrayPreference.Encode(items), Key, new Log()));
    }

    /// <summary>
    /// The length is judged before the type, and a valid length is 1 + 4n bytes. Six zero bytes are
    /// therefore reported as corrupt, although their type byte is wrong too, while the lone byte 2
    /// has a valid length for no elements and fails on its type.
    /// </summary>
    [Theory]
    // A float array: type byte 0, then 1.0f.
    [InlineData(new byte[] { 0, 0, 0, 0x80, 0x3F }, "PurchasedItem is not a Int32 array")]
    [InlineData(new byte[] { 2 }, "PurchasedItem is not a Int32 array")]
    [InlineData(new byte[] { 1, 0, 0 }, "Corrupt preference file for PurchasedItem")]
    [InlineData(new byte[] { 0, 0, 0, 0, 0, 0 }, "Corrupt preference file for PurchasedItem")]
    [InlineData(new byte[0], "Corrupt preference file for PurchasedItem")]
    public void AStoredValueOfTheWrongLengthOrTypeReadsAsEmptyAndSaysWhy(byte[] stored, string errorLine)
    {
        var memory = new MemoryLogSink();
        var log = new Log();
        log.AddSink(memory);
        var items = IntArrayPreference.Decode(Convert.ToBase64String(stored), Key, log);
        Assert.Empty(items);
        var entry = Assert.Single(memory.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal(errorLine, entry.Message);
    }

    [Fact]
    public void TextThatIsNotBase64IsRefused()
    {
        Assert.Throws<FormatException>(() => IntArrayPreference.Decode("not base64!", Key, new Log()));
    }

    [Theory]
    [InlineData("\"not base64!\"")]
    [InlineData("\"AQAA\"")]   // wrong length
    [InlineData("5")]          // an integer where the list belongs
    public void An_unreadable_stored_list_is_copied_aside_before_it_is_written_over(string stored)
    {
        using var t = new TestEngine();
        var path = t.Engine.Prefs.FilePath;
        var original = $"{{ \"coins\": 3, \"{Key}\": {stored} }}";
        File.WriteAllText(path, original);
        var prefs = new Preferences(path, t.Log);

        // Depending on the damage, Get returns an empty list or throws; the copy must exist in
        // both cases.
        try { Assert.Empty(IntArrayPreference.Get(prefs, Key, [], t.Log)); }
        catch (FormatException) { }
        IntArrayPreference.Set(prefs, Key, [4]);
        prefs.Save();

        var copy = Assert.Single(Directory.GetFiles(t.DataDir, "prefs.json.damaged-*"));
        Assert.Equal(original, File.ReadAllText(copy));
        Assert.Equal([4], IntArrayPreference.Get(new Preferences(path), Key, [], t.Log));
    }

    [Fact]
    public void A_readable_list_keeps_no_copy()
    {
        using var t = new TestEngine();
        var prefs = t.Engine.Prefs;
        IntArrayPreference.Set(prefs, Key, []);
        prefs.Save();
        // The fallback is [9], so an empty result shows that a stored empty list is not mistaken
        // for a missing one.
        Assert.Empty(IntArrayPreference.Get(prefs, Key, [9], t.Log));
        IntArrayPreference.Set(prefs, Key, [1]);
        prefs.Save();
        Assert.Empty(Directory.GetFiles(t.DataDir, "prefs.json.damaged-*"));
    }
}
