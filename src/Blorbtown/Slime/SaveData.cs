using System.Text.Json;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Storage;
using Blorbtown.Report;
using Blorbtown.Shell;

namespace Blorbtown.Slime;

/// <summary>
/// Reads and writes the save file of the player's slimes, "CharacterData.txt" in the data folder.
/// <see cref="LoadSlimes"/> and <see cref="SaveSlimes"/> are the only way to it; failures never reach
/// the caller, they are mailed (<see cref="StaticScript.SendExceptionMail"/>).
///
/// Where the data folder is: static callers have no engine, so <see cref="DataFolderRoot"/> holds the
/// root of the engine's data folder. Every <see cref="SaveData"/> component (and every scene controller
/// that uses the file) sets it when it starts, from its engine's <see cref="Engine.Data"/>; a host that
/// touches the file before any scene starts sets it itself at start-up. <see cref="dataPath"/> always
/// follows it.
///
/// A save replaces the file in one step (temporary file, flush, rename), so it is never left half
/// written. A save that is about to replace a file that does not read as a save file first keeps it
/// beside itself as "CharacterData.txt.damaged-" + a UTC time stamp, so the slimes in it can still be
/// recovered by hand; so is a file with records that could not be read (a file that cannot even be read, or is larger than <see cref="MaxFileBytes"/>, is
/// moved there instead of copied). A pipe or a device in the file's place is never opened: it reads as
/// empty, which is not a save file. Loads do not touch a damaged file: a file that is damaged as a whole
/// fails every load (and mails) until a save replaces it; a file with damaged records loads its good
/// records (and mails which were left out).
/// </summary>
public sealed class SaveData : Component
{
    public const string FileName = "CharacterData.txt";
    public const string DamagedMarker = DamagedCopy.Marker;
    public const string DamagedStampFormat = DamagedCopy.StampFormat;
    /// <summary>
    /// A larger file is refused as damaged rather than read whole: a slime record is a few hundred
    /// bytes, so even thousands of slimes stay far below 64 MiB.
    /// </summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Full path of the save file: <see cref="DataFolderRoot"/> joined with <see cref="FileName"/> ("" while the root is unknown).</summary>
    public static string dataPath
    {
        get => GameApp.StateForRead.Save.dataPath;
        set => GameApp.StateForWrite("SaveData.dataPath").Save.dataPath = value;
    }

    /// <summary>Root of the data folder the save file lives in; setting it also sets <see cref="dataPath"/>.</summary>
    public static string? DataFolderRoot
    {
        get => GameApp.StateForRead.Save.DataFolderRoot;
        set
        {
            var save = GameApp.StateForWrite("SaveData.DataFolderRoot").Save;
            save.DataFolderRoot = value;
            save.dataPath = value == null ? "" : Path.Combine(value, FileName);
        }
    }

    /// <summary>Told of every error mail this class sends, just before it is sent (a seam for tests).</summary>
    internal static Action<string, string>? MailObserver
    {
        get => GameApp.StateForRead.Save.MailObserver;
        set => GameApp.StateForWrite("SaveData.MailObserver").Save.MailObserver = value;
    }

    /// <summary>Called with the temporary file's path after it is on disk and before it replaces the save file (a seam for tests).</summary>
    internal static Action<string>? BeforeReplace
    {
        get => GameApp.StateForRead.Save.BeforeReplace;
        set => GameApp.StateForWrite("SaveData.BeforeReplace").Save.BeforeReplace = value;
    }

    protected override void OnStarted() => DataFolderRoot = Engine.Data.Root;

    public static void SaveSlimes(UserSlimes userSlimes) => SaveCharacter(userSlimes, dataPath);

    /// <summary>
    /// <see cref="SaveSlimes"/> for callers that must know the outcome: true once the file holds
    /// <paramref name="userSlimes"/>; false when the save failed (the error mail has been sent).
    /// </summary>
    public static bool TrySaveSlimes(UserSlimes userSlimes) => SaveCharacter(userSlimes, dataPath);

    /// <summary>The saved slimes; nothing on the first run (the file is created then) and when the file cannot be read.</summary>
    public static UserSlimes? LoadSlimes() => LoadCharacter(dataPath);

    private static bool SaveCharacter(UserSlimes data, string path)
    {
        try
        {
            RefreshDataPath();
            if (string.IsNullOrEmpty(path))
                throw new InvalidOperationException("The save file's folder is not known yet: SaveData.DataFolderRoot has not been set.");
            var bytes = SaveFileJson.Write(data);
            KeepAsideIfDamaged(path);
            AtomicFile.WriteAllBytes(path, bytes, BeforeReplace);
            return true;
        }
        catch (Exception ex)
        {
            Mail(ex.Message, "SaveCharacter");
            return false;
        }
    }

    private static UserSlimes? LoadCharacter(string path)
    {
        try
        {
            RefreshDataPath();
            if (string.IsNullOrEmpty(path))
                throw new InvalidOperationException("The save file's folder is not known yet: SaveData.DataFolderRoot has not been set.");
            if (File.Exists(path))
            {
                var content = SaveFileJson.Read(ReadFile(path));
                // The good records play on; the damaged ones are reported, and the file is kept aside
                // unchanged by the next save (see KeepAsideIfDamaged).
                if (!content.IsWhole) Mail(content.DamageReport(), "LoadCharacter");
                return content.Slimes;
            }
        }
        catch (Exception ex)
        {
            Mail(ex.Message, "LoadCharacter");
            return null;
        }
        // First run: start the file with an empty container; there is nothing to hand back yet.
        SaveCharacter(new UserSlimes(), dataPath);
        return null;
    }

    private static void RefreshDataPath()
    {
        if (DataFolderRoot is { } root) dataPath = Path.Combine(root, FileName);
    }

    /// <summary>
    /// Before a save replaces the file: a file that does not read as a save file, for whatever reason
    /// (not JSON, not text, the wrong shape, or it cannot be read at all), is kept aside first.
    /// </summary>
    private static void KeepAsideIfDamaged(string path)
    {
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = DataFile.ReadAllBytes(path, MaxFileBytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable (or too large to read): it is moved aside, which needs no read access and
            // copies nothing.
            File.Move(path, DamagedCopy.PathFor(path));
            return;
        }
        // Empty bytes (an empty file, a pipe) are not a save file either: the copy kept is then empty.
        // A file with damaged records is kept too: the save below writes only the records that could be read.
        bool whole;
        try { whole = SaveFileJson.Read(bytes).IsWhole; }
        catch (JsonException) { whole = false; }
        if (!whole) DataFile.CopyAside(path, DamagedCopy.PathFor(path));
    }

    /// <summary>
    /// The save file's bytes for a load: a pipe or a device in its place reads as empty without being
    /// opened, and empty is not a save file; a file over <see cref="MaxFileBytes"/> is refused.
    /// </summary>
    private static byte[] ReadFile(string path)
    {
        var bytes = DataFile.ReadAllBytes(path, MaxFileBytes);
        if (bytes.Length == 0) throw new JsonException($"The save file cannot be read: {DataFile.EmptyReason}.");
        return bytes;
    }

    private static void Mail(string message, string operation)
    {
        if (StaticScript._instance == null) return;
        MailObserver?.Invoke(message, operation);
        ErrorMailCall.Send(message, operation);
    }
}
