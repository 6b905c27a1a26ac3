/*
 * Loads the play scene in a test engine and checks which colour the slime's body material ends up
 * with when the save file is valid, missing, damaged or holds a bad colour code. A test first
 * prepares the file, through SaveSelected or as raw text, and then calls StartPlayScene, which
 * returns the body material to compare. SaveData keeps its paths in static members, so the class
 * belongs to the SaveFileStatics collection and the helpers work in the data folder of _t.
 */
using Blorbtown.Platform;
using Blorbtown.scenes;
using Blorbtown.slime;
using Blorbtown.Tests.TestKit;

namespace Blorbtown.Tests.Records;

/// <summary>The play scene shows the save file's selected slime, or the default slime without one.</summary>
[Collection(SaveFileStatics.Name)]
public sealed class SelectedSlimeLoaderTests : IDisposable
{
    /// <summary>
    /// Used here for its recorded mails only. The save file under test lies in the data folder of
    /// _t, not in this object's own folder.
    /// </summary>
    private readonly SaveFolder _mails = new();
    private readonly TestEngine _t = new(GameScenes.Register);

    public void Dispose()
    {
        _t.Dispose();
        _mails.Dispose();
    }

    private string SavePath => Path.Combine(_t.DataDir, SaveData.FileName);

    /// <summary>
    /// Loads the scene and runs one frame before looking at the slime. The path check proves that
    /// the scene read the file the test prepared, so a colour cannot come from another folder's
    /// save.
    /// </summary>
    private Material StartPlayScene()
    {
        _t.Engine.Scenes.Load(GameScenes.Play);
        _t.Tick();
        var slime = _t.Engine.Find(PlayScene.SlimeName)!;
        Assert.NotNull(slime.GetComponent<SaveData>());
        Assert.Equal(SavePath, SaveData.dataPath);
        return slime.GetComponent<MeshRenderer>()!.SharedMaterials[SelectedSlimeLoader.BodyMaterialSlot];
    }

    /// <summary>
    /// Call this before StartPlayScene. It points DataFolderRoot at the engine's folder first,
    /// because the SaveFolder constructor has set it to its own.
    /// </summary>
    private void SaveSelected(string name, string colour)
    {
        SaveData.DataFolderRoot = _t.DataDir;
        SaveData.SaveSlimes(new UserSlimes { SelectedSlime = new UserSlimeData { slimeName = name, colorCode = colour } });
    }

    /// <summary>
    /// Eight digits carry alpha last, so 80 gives 128. Six digits give an opaque colour, and upper
    /// and lower case may be mixed.
    /// </summary>
    [Theory]
    [InlineData("00FF0080", 0, 255, 0, 128)]
    [InlineData("1a2B3c", 0x1A, 0x2B, 0x3C, 255)]
    public void Selected_slime_colours_the_body(string code, int r, int g, int b, int a)
    {
        SaveSelected("Minty", code);
        var body = StartPlayScene();
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), body.Color);
        Assert.Contains("Select Slime is Minty", _t.Lines(LogLevel.Info));
        Assert.Equal("Minty", _t.Engine.FindComponent<SelectedSlimeLoader>()!.selectedSlime.slimeName);
    }

    [Fact]
    public void Without_a_save_file_the_default_slime_is_shown_and_the_file_is_started()
    {
        var body = StartPlayScene();
        Assert.Equal(new Color32(0xFF, 0x6F, 0x6F, 0xFF), body.Color);
        Assert.Contains(_t.Lines(LogLevel.Info), l => l.StartsWith("Select Slime is Null") && l.Contains("Default Slime"));
        Assert.True(File.Exists(SavePath));
        Assert.Empty(_mails.Mails);
    }

    [Fact]
    public void Damaged_save_file_shows_the_default_slime_after_the_load_mail()
    {
        File.WriteAllText(SavePath, "{broken");
        var body = StartPlayScene();
        Assert.Equal(new Color32(0xFF, 0x6F, 0x6F, 0xFF), body.Color);
        Assert.Equal(new[] { "LoadCharacter" }, _mails.Operations);
        // The broken text must still be there: showing the default slime may not overwrite a file
        // that failed to load.
        Assert.Equal("{broken", File.ReadAllText(SavePath));
    }

    /// <summary>
    /// In order: no digits, a leading #, too few digits, letters outside hex, seven digits, a
    /// leading space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FF0000")]
    [InlineData("FF00")]
    [InlineData("GG0000")]
    [InlineData("FF0000F")]
    [InlineData(" FF0000")]
    public void Bad_colour_code_keeps_the_scene_colour_and_is_logged(string code)
    {
        SaveSelected("Oops", code);
        var body = StartPlayScene();
        Assert.Equal(PlayScene.SlimeColour, body.Color);
        Assert.Contains(_t.Lines(LogLevel.Info), l => l.Contains($"\"{code}\"") && l.Contains("Oops"));
        Assert.Empty(_t.Lines(LogLevel.Error));
    }
}
