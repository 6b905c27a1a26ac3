/*
 * Checks how SlimeNameRules.Clean turns typed text into a saved name, first directly on strings
 * and then through the maker's real name field, clipboard and save file.
 */
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Clipboard;
using Blorbtown.Platform.Input;

namespace Blorbtown.Tests.Maker;

public sealed class SlimeNameRulesTests
{
    /// <summary>
    /// Each row gives the typed text and the expected name. Characters are counted as seen: an
    /// emoji or an "e" with a combining accent counts as one. The row ending in "a  b" shows that
    /// trimming must also follow the cut, as the first 24 characters end in two spaces.
    /// </summary>
    public static TheoryData<string, string> TypedToSaved => new()
    {
        { "Blobby", "Blobby" },
        { "  Mochi  ", "Mochi" },
        { "Line\nbreak", "Linebreak" },
        { "Tab\there\r\n", "Tabhere" },
        { "Bell\u0007\u0000Null", "BellNull" },
        { "evil\u202Egnp.exe", "evilgnp.exe" },
        { "\u2066iso\u2069\u200Fmark\u061C", "isomark" },
        { "para\u2029sep\u2028", "parasep" },
        { "Émile \"the\" slime", "Émile \"the\" slime" },
        { "😀 smile", "😀 smile" },
        { "abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuvwx" },
        { string.Concat(Enumerable.Repeat("😀", 30)), string.Concat(Enumerable.Repeat("😀", 24)) },
        { "e\u0301" + new string('x', 23) + "yz", "e\u0301" + new string('x', 23) },
        { "twenty-three letters a  b", "twenty-three letters a" },
        { "   ", "" },
        { "\u202E\n\t", "" },
    };

    [Theory]
    [MemberData(nameof(TypedToSaved))]
    public void Typed_names_are_cleaned_trimmed_and_cut_to_24_characters(string typed, string saved) =>
        Assert.Equal(saved, SlimeNameRules.Clean(typed));

    [Fact]
    public void Lone_surrogates_are_dropped_and_pairs_kept()
    {
        // Not in the table: test data with a lone surrogate does not survive the runner's serialisation.
        Assert.Equal("lonesurrogate", SlimeNameRules.Clean("lone\uD800surrogate\uDC00"));
        // The first two halves have no partner and go; the next two form a pair and stay.
        Assert.Equal("\uD83D\uDE00x", SlimeNameRules.Clean("\uDC00\uD800\uD83D\uDE00x"));
    }

    [Fact]
    public void A_name_typed_and_pasted_into_the_real_field_is_saved_cleaned()
    {
        using var rig = new MakerRig();
        // The in-memory clipboard must be registered before the paste.
        rig.Engine.Services.Register<IClipboard>(new InMemoryClipboard());
        rig.Engine.Services.Get<IClipboard>().SetText("\u202Ebig\r\nslime");
        rig.MakeUpToName(decoration: 0);
        rig.Test.Input.Text = " Sir ";
        rig.Test.Tick();
        rig.Test.Input.Keys.Add(Key.LeftControl);
        rig.Test.Input.Keys.Add(Key.V);
        rig.Test.Tick();
        rig.Test.Input.Keys.Clear();
        // The paste keys are cleared first, so Enter is pressed alone.
        rig.Test.Input.Keys.Add(Key.Enter);
        rig.Test.Tick();
        rig.Test.Input.Keys.Clear();

        Assert.True(rig.Shows(rig.Maker.playWithSlimePanel));
        // The space after "Sir" is now inside the name and stays; the leading one is trimmed.
        Assert.Equal("Sir big slime", rig.LoadSave().SelectedSlime!.slimeName);
    }
}
