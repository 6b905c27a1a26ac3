/*
 * Pins the save file format from both sides: the exact text that SaveSlimes writes, and what
 * LoadSlimes makes of complete, partial, foreign and damaged text. Slimes.Record builds a record
 * from all its fields and Slimes.Fields turns one into a tuple, so records compare by value. Files
 * already on players' disks depend on the key names, type numbers and defaults checked here.
 * SaveFolder gives each test its own folder and collects the mails.
 */
using System.Text;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Records;

public sealed class SaveFileTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Written in place of a selection that is null. It differs from a new UserSlimeData, which has
    /// type 6, decoration 1 and price 1000, so loading it does not give the default slime.
    /// </summary>
    private const string ZeroRecordJson =
        "{\"Id\":0,\"slimeName\":\"\",\"colorCode\":\"\",\"slimeType\":0,\"slimeTexture\":0,\"decorationItem\":0,\"userCreated\":false,\"price\":0,\"isLocked\":false}";

    [Fact]
    public void New_record_holds_the_default_slime()
    {
        var r = new UserSlimeData();
        // The tuple follows the key order of the file: id, name, colour, type, texture,
        // decoration, userCreated, price, isLocked.
        Assert.Equal((0, "Default Slime", "FF6F6FFF", SlimeType.Abstract, 0, 1, true, 1000, false), Slimes.Fields(r));
        Assert.Null(new UserSlimes().UserCreatedSlimes);
        Assert.Null(new UserSlimes().SelectedSlime);
    }

    [Fact]
    public void Slime_types_have_their_fixed_integers()
    {
        // The file stores the type as a number, so reordering the names would turn saved slimes
        // into other types.
        Assert.Equal(14, Enum.GetValues<SlimeType>().Length);
        Assert.Equal(
            new[] { "Slime", "Gold", "Metallic", "Butterfly", "FractalArt", "Light", "Abstract", "Floral", "Color", "Marble", "Green", "Web", "Rainbow", "Others" },
            Enumerable.Range(0, 14).Select(i => ((SlimeType)i).ToString()));
    }

    [Fact]
    public void Fresh_install_first_load_creates_an_empty_file_and_returns_nothing_then_an_empty_container()
    {
        Assert.False(File.Exists(_folder.FilePath));

        // The first load returns null although it has just written a file. Only the next one
        // returns a container, with an empty list and an all-zero selection, so callers have to
        // cope with both.
        Assert.Null(SaveData.LoadSlimes());
        Assert.Equal("{\"UserCreatedSlimes\":[],\"SelectedSlime\":" + ZeroRecordJson + "}", _folder.ReadFile());

        var second = SaveData.LoadSlimes();
        Assert.NotNull(second);
        Assert.Empty(second.UserCreatedSlimes!);
        Assert.Equal((0, "", "", (SlimeType)0, 0, 0, false, 0, false), Slimes.Fields(second.SelectedSlime!));
        Assert.Empty(_folder.Mails);
        Assert.Equal(_folder.FilePath, SaveData.dataPath);
    }

    [Fact]
    public void Saved_file_is_compact_ordered_utf8_without_bom()
    {
        var slime = Slimes.Record(7, "Bob", "00FF00", SlimeType.Web, 2, 3, false, 250, true);
        SaveData.SaveSlimes(new UserSlimes { UserCreatedSlimes = new() { slime } });

        var expected = "{\"UserCreatedSlimes\":[{\"Id\":7,\"slimeName\":\"Bob\",\"colorCode\":\"00FF00\",\"slimeType\":11,\"slimeTexture\":2," +
                       "\"decorationItem\":3,\"userCreated\":false,\"price\":250,\"isLocked\":true}],\"SelectedSlime\":" + ZeroRecordJson + "}";
        // Comparing bytes and not text is what would reveal a byte order mark.
        Assert.Equal(Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(_folder.FilePath));

        // absent list and absent text
        SaveData.SaveSlimes(new UserSlimes { SelectedSlime = new UserSlimeData { slimeName = null!, colorCode = null! } });
        // A null list is written as an empty one and null text as empty text. The fields left
        // alone keep the defaults of a new record, such as type 6 and price 1000.
        Assert.Equal(
            "{\"UserCreatedSlimes\":[],\"SelectedSlime\":{\"Id\":0,\"slimeName\":\"\",\"colorCode\":\"\",\"slimeType\":6,\"slimeTexture\":0," +
            "\"decorationItem\":1,\"userCreated\":true,\"price\":1000,\"isLocked\":false}}",
            _folder.ReadFile());
        Assert.Empty(_folder.Mails);
    }

    [Fact]
    public void Selected_record_that_is_also_in_the_list_reads_back_as_two_equal_records()
    {
        var made = Slimes.Record(0, "Jelly", "123456FF", SlimeType.Marble, 4, 2, true, 1000, false);
        SaveData.SaveSlimes(new UserSlimes { UserCreatedSlimes = new() { new UserSlimeData(), made }, SelectedSlime = made });

        var text = _folder.ReadFile();
        // Splitting gives one piece more than there are matches, so three pieces mean the record
        // was written twice.
        Assert.Equal(2, text.Split("\"slimeName\":\"Jelly\"").Length - 1);

        var back = SaveData.LoadSlimes()!;
        Assert.Equal(2, back.UserCreatedSlimes!.Count);
        // The file holds no references, so the link between the two is lost. After a load, a
        // change to the selected record does not reach its twin in the list.
        Assert.NotSame(back.UserCreatedSlimes[1], back.SelectedSlime);
        Assert.Equal(Slimes.Fields(made), Slimes.Fields(back.UserCreatedSlimes[1]));
        Assert.Equal(Slimes.Fields(made), Slimes.Fields(back.SelectedSlime!));
        Assert.Equal(Slimes.Fields(new UserSlimeData()), Slimes.Fields(back.UserCreatedSlimes[0]));
    }

    [Theory]
    [InlineData("Zoë \"Squishy\" Ångström-Łódź", "Zoë \\\"Squishy\\\" Ångström-Łódź")]
    [InlineData("日本のスライム \\ back/slash", "日本のスライム \\\\ back/slash")]
    [InlineData("<b>&'tab\t'</b>", "<b>&'tab\\t'</b>")]
    public void Names_with_quotes_and_other_letters_read_back_exactly_and_stay_readable_in_the_file(string name, string inFile)
    {
        // The same text goes into the colour code, which shows that neither saving nor loading
        // checks that it is a colour.
        SaveData.SaveSlimes(new UserSlimes { SelectedSlime = new UserSlimeData { slimeName = name, colorCode = name } });
        Assert.Contains("\"slimeName\":\"" + inFile + "\"", _folder.ReadFile());
        var back = SaveData.LoadSlimes()!.SelectedSlime!;
        Assert.Equal(name, back.slimeName);
        Assert.Equal(name, back.colorCode);
    }

    [Fact]
    public void Every_type_and_extreme_integers_round_trip()
    {
        // Ids run from -1 to -14. The flags use different divisors, so swapping them would show:
        // Metallic (2) is userCreated but not locked, Butterfly (3) the reverse.
        var list = Enum.GetValues<SlimeType>()
            .Select(t => Slimes.Record(-(int)t - 1, t.ToString(), "", t, int.MinValue, -1, (int)t % 2 == 0, int.MaxValue, (int)t % 3 == 0))
            .ToList();
        // A type number outside the enum also survives the trip unchanged.
        var selected = Slimes.Record(int.MinValue, "neg", "00", (SlimeType)(-3), -5, int.MinValue, false, -1000, true);
        SaveData.SaveSlimes(new UserSlimes { UserCreatedSlimes = list, SelectedSlime = selected });

        var back = SaveData.LoadSlimes()!;
        Assert.Equal(list.Select(Slimes.Fields), back.UserCreatedSlimes!.Select(Slimes.Fields));
        Assert.Equal(Slimes.Fields(selected), Slimes.Fields(back.SelectedSlime!));
        Assert.Equal(SlimeType.Others, back.UserCreatedSlimes![13].slimeType);
    }

    [Fact]
    public void Written_type_13_reads_as_Others()
    {
        // Written by hand, so it pins the number for reading alone; a round trip would still pass
        // if writer and reader changed together.
        _folder.WriteFile("{\"SelectedSlime\":{\"slimeType\":13}}");
        Assert.Equal(SlimeType.Others, SaveData.LoadSlimes()!.SelectedSlime!.slimeType);
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_unknown_keys_are_ignored()
    {
        // The keys come in another order than a save writes them. A null price counts as missing
        // and stays 1000, and the nested unknown object has to be skipped as a whole for the price
        // after it to be found.
        _folder.WriteFile(
            "{\"version\":3,\"SelectedSlime\":{\"slimeName\":\"Only name\",\"wobble\":{\"deep\":[1,2,{\"x\":null}]},\"price\":null}," +
            "\"UserCreatedSlimes\":[{},{\"Id\":-4,\"isLocked\":true,\"extra\":\"x\"}]}");

        var back = SaveData.LoadSlimes()!;
        Assert.Empty(_folder.Mails);
        Assert.Equal(Slimes.Fields(new UserSlimeData { slimeName = "Only name" }), Slimes.Fields(back.SelectedSlime!));
        Assert.Equal(Slimes.Fields(new UserSlimeData()), Slimes.Fields(back.UserCreatedSlimes![0]));
        Assert.Equal(Slimes.Fields(new UserSlimeData { Id = -4, isLocked = true }), Slimes.Fields(back.UserCreatedSlimes[1]));

        // An empty object is a valid file: its list is null, not empty, and no mail is sent.
        _folder.WriteFile("{}");
        var empty = SaveData.LoadSlimes()!;
        Assert.Null(empty.UserCreatedSlimes);
        Assert.Null(empty.SelectedSlime);
    }

    /// <summary>
    /// Besides plain text and an empty file, these are JSON cut short, a root that is no object, an
    /// object where the list belongs, and text after the closing brace. None leaves a single record
    /// to blame, so the whole load fails.
    /// </summary>
    [Theory]
    [InlineData("this is not JSON")]
    [InlineData("")]
    [InlineData("{\"UserCreatedSlimes\":[{\"Id\":1}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"UserCreatedSlimes\":{}}")]
    [InlineData("{\"SelectedSlime\":{}} trailing")]
    // A file damaged as a whole; a file with damaged records is in DamagedRecordTests.
    public void Damaged_file_fails_every_load_with_a_mail_and_stays_unchanged(string text)
    {
        _folder.WriteFile(text);
        var before = File.ReadAllBytes(_folder.FilePath);

        // Loading twice shows that a failure changes nothing: the second load meets the same file
        // and mails again.
        Assert.Null(SaveData.LoadSlimes());
        Assert.Null(SaveData.LoadSlimes());

        Assert.Equal(new[] { "LoadCharacter", "LoadCharacter" }, _folder.Operations);
        Assert.All(_folder.Mails, m => Assert.False(string.IsNullOrWhiteSpace(m.Message)));
        Assert.Equal(before, File.ReadAllBytes(_folder.FilePath));
        Assert.Empty(_folder.OtherFiles());
    }

    /// <summary>
    /// The marker Qx9 stands in turn as bare text, as a wrong value for a number, a string and a
    /// flag, and after the end. Each place can fail with a different message.
    /// </summary>
    [Theory]
    [InlineData("Qx9 is not JSON")]
    [InlineData("{\"SelectedSlime\":{\"Id\":\"Qx9\"}}")]
    [InlineData("{\"SelectedSlime\":{\"slimeName\":[\"Qx9\"]}}")]
    [InlineData("{\"SelectedSlime\":{\"isLocked\":\"Qx9\"}}")]
    [InlineData("{\"SelectedSlime\":{\"Id\":1}} Qx9")]
    public void The_mail_for_a_damaged_file_quotes_none_of_its_text(string text)
    {
        _folder.WriteFile(text);
        // The result is ignored, as some cases lose the whole file and others just the record.
        _ = SaveData.LoadSlimes();
        var mail = Assert.Single(_folder.Mails);
        Assert.DoesNotContain("Qx9", mail.Message);
        // JSON parser messages often quote only the first bad character, which the search for the
        // full marker would miss.
        Assert.DoesNotContain("'Q'", mail.Message);
    }

    [Fact]
    public void Mail_for_a_wrong_value_names_the_key()
    {
        _folder.WriteFile("{\"UserCreatedSlimes\":[{},{\"decorationItem\":\"two\"}]}");
        Assert.Single(SaveData.LoadSlimes()!.UserCreatedSlimes!);
        var mail = Assert.Single(_folder.Mails);
        // The path lets the reader find the value without the mail quoting it.
        Assert.Contains("UserCreatedSlimes[1].decorationItem", mail.Message);
    }

    [Fact]
    public void Invalid_utf8_is_a_damaged_file()
    {
        // A lenient decoder would replace 0xFF and 0xFE and end up with valid JSON holding one
        // unknown key. The load fails only because the decoding is strict.
        File.WriteAllBytes(_folder.FilePath, [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        Assert.Null(SaveData.LoadSlimes());
        Assert.Equal(new[] { "LoadCharacter" }, _folder.Operations);
    }

    [Fact]
    public void A_byte_order_mark_written_by_another_editor_is_accepted()
    {
        // The first three bytes are the UTF-8 byte order mark. Saves write none, but a load has to
        // skip it before parsing.
        File.WriteAllBytes(_folder.FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"SelectedSlime\":{\"Id\":9}}")]);
        Assert.Equal(9, SaveData.LoadSlimes()!.SelectedSlime!.Id);
    }
}
