// TEMPORARY: minimal stand-ins for the slime records and the save file, which are being written on
// another branch (src/Blorbtown/slime/). They carry only the public shape the bowls use, so the
// collection code compiles and runs against the same names. Delete this file when the real
// SaveData, UserSlimeData, UserSlimes and SlimeType arrive.
using System.Text.Json;
using Blorbtown.Platform;

namespace Blorbtown.slime;

public enum SlimeType { Slime, Gold, Metallic, Butterfly, FractalArt, Light, Abstract, Floral, Color, Marble, Green, Web, Rainbow, Others }

public sealed class UserSlimeData
{
    public int Id;
    public string slimeName = "Default Slime";
    public string colorCode = "FF6F6FFF";
    public SlimeType slimeType = SlimeType.Abstract;
    public int slimeTexture;
    public int decorationItem = 1;
    public bool userCreated = true;
    public int price = 1000;
    public bool isLocked;
}

public sealed class UserSlimes
{
    public List<UserSlimeData>? UserCreatedSlimes;
    public UserSlimeData? SelectedSlime;
}

public sealed class SaveData : Component
{
    public const string FileName = "CharacterData.txt";
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static string? DataFolderRoot { get; set; }

    private static string PathOrThrow => DataFolderRoot is { } root
        ? Path.Combine(root, FileName)
        : throw new InvalidOperationException("The save file's folder is not known yet: SaveData.DataFolderRoot has not been set.");

    protected override void OnStarted() => DataFolderRoot = Engine.Data.Root;

    public static void SaveSlimes(UserSlimes userSlimes) =>
        AtomicFile.WriteAllBytes(PathOrThrow, JsonSerializer.SerializeToUtf8Bytes(userSlimes, Json));

    public static UserSlimes? LoadSlimes()
    {
        var path = PathOrThrow;
        return File.Exists(path) ? JsonSerializer.Deserialize<UserSlimes>(File.ReadAllBytes(path), Json) : null;
    }
}
