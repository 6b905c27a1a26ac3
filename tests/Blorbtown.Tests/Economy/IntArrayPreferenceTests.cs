using Blorbtown.collection;
using Blorbtown.Platform;

namespace Blorbtown.Tests.Economy;

public sealed class IntArrayPreferenceTests
{
    private const string Key = "PurchasedItem";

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
}
