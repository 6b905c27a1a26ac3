using Blorbtown.Report;
using Blorbtown.Slime;


namespace Blorbtown.Tests.Records;

/// <summary>
/// A fresh temporary data folder that the save file points into, and an error-mail component in its
/// slot whose mails are recorded. Dispose ends the engine (and with it the save file's state) and removes the folder.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    private readonly TestEngine _mailEngine;

    public SaveFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "blorbtown-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // A live error-mail component, on an engine without a mail transport: its mails stop at
        // "no transport" while the observer records what the save file asked to send. The save
        // file's static members belong to this engine's app.
        _mailEngine = new TestEngine();
        SaveData.DataFolderRoot = Root;
        StaticScript._instance = _mailEngine.Create("StaticScript").AddComponent<StaticScript>();
        SaveData.MailObserver = (message, operation) => Mails.Add((message, operation));
    }

    public string Root { get; }
    public string FilePath => Path.Combine(Root, SaveData.FileName);
    public List<(string Message, string Operation)> Mails { get; } = new();

    public IEnumerable<string> Operations => Mails.Select(m => m.Operation);

    public void WriteFile(string text) => File.WriteAllText(FilePath, text, new System.Text.UTF8Encoding(false));
    public string ReadFile() => File.ReadAllText(FilePath);

    /// <summary>Every file in the folder but the save file itself.</summary>
    public string[] OtherFiles() =>
        Directory.GetFileSystemEntries(Root).Select(Path.GetFileName).Where(n => n != SaveData.FileName).ToArray()!;

    public void Dispose()
    {
        _mailEngine.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

internal static class Slimes
{
    public static UserSlimeData Record(int id, string name, string colour, SlimeType type, int texture, int decoration, bool userCreated, int price, bool locked) =>
        new()
        {
            Id = id, slimeName = name, colorCode = colour, slimeType = type, slimeTexture = texture,
            decorationItem = decoration, userCreated = userCreated, price = price, isLocked = locked,
        };

    /// <summary>All fields, for comparing records by value.</summary>
    public static object Fields(UserSlimeData r) =>
        (r.Id, r.slimeName, r.colorCode, r.slimeType, r.slimeTexture, r.decorationItem, r.userCreated, r.price, r.isLocked);
}
