/*
 * Covers save files that are valid JSON but hold a record with a wrong value. Loading drops that
 * record, mails the path of the bad value and leaves the file alone; the copy is made only when
 * the next save is about to replace it. SaveFolder supplies the folder, the file helpers and the
 * list of mails.
 */
using Blorbtown.Slime;


namespace Blorbtown.Tests.Records;

/// <summary>One damaged record among good ones costs that record alone: the others load, and the file is kept aside unchanged before a save writes over it.</summary>
public sealed class DamagedRecordTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// 3000000000 is above the largest int, 2147483647. Null and 5 are not objects, so the path
    /// stops at the index and names no key.
    /// </summary>
    [Theory]
    [InlineData("{\"Id\":7,\"slimeName\":\"Big\",\"price\":3000000000}", "UserCreatedSlimes[1].price")]
    [InlineData("{\"Id\":7,\"slimeType\":\"1\"}", "UserCreatedSlimes[1].slimeType")]
    [InlineData("{\"Id\":7,\"isLocked\":\"no\"}", "UserCreatedSlimes[1].isLocked")]
    [InlineData("null", "UserCreatedSlimes[1]")]
    [InlineData("5", "UserCreatedSlimes[1]")]
    public void The_good_records_load_the_damaged_one_is_reported_and_kept_aside_by_the_next_save(string damaged, string named)
    {
        // The damaged record sits between two good ones, so reading has to carry on after it. The
        // index in the mail is the position in the file, not in the loaded list.
        var text = "{\"UserCreatedSlimes\":[{\"Id\":1,\"slimeName\":\"First\"}," + damaged + ",{\"Id\":2,\"slimeName\":\"Last\"}],"
                   + "\"SelectedSlime\":{\"Id\":2,\"slimeName\":\"Last\"}}";
        _folder.WriteFile(text);

        var loaded = SaveData.LoadSlimes();

        Assert.NotNull(loaded);
        Assert.Equal(["First", "Last"], loaded.UserCreatedSlimes!.Select(s => s.slimeName));
        Assert.Equal("Last", loaded.SelectedSlime!.slimeName);
        var mail = Assert.Single(_folder.Mails);
        Assert.Equal("LoadCharacter", mail.Operation);
        Assert.Contains(named, mail.Message);
        Assert.Equal(text, _folder.ReadFile());
        Assert.Empty(_folder.OtherFiles());

        SaveData.SaveSlimes(loaded);

        var aside = Assert.Single(_folder.OtherFiles());
        Assert.StartsWith(SaveData.FileName + SaveData.DamagedMarker, aside);
        Assert.Equal(text, File.ReadAllText(Path.Combine(_folder.Root, aside)));
        Assert.Equal(["First", "Last"], SaveData.LoadSlimes()!.UserCreatedSlimes!.Select(s => s.slimeName));
    }

    [Fact]
    public void A_damaged_selected_record_leaves_the_list_whole_and_nothing_selected()
    {
        _folder.WriteFile("{\"UserCreatedSlimes\":[{\"Id\":1,\"slimeName\":\"First\"}],\"SelectedSlime\":{\"Id\":\"one\"}}");

        var loaded = SaveData.LoadSlimes()!;

        Assert.Equal("First", Assert.Single(loaded.UserCreatedSlimes!).slimeName);
        // Null, not a default record, so a caller can tell that nothing usable was selected.
        Assert.Null(loaded.SelectedSlime);
        Assert.Contains("SelectedSlime.Id", Assert.Single(_folder.Mails).Message);
    }
}
