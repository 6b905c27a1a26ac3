namespace Blorbtown.Slime;

/// <summary>Where this run's save file lives, and the save file's seams for tests.</summary>
public sealed class SaveStore
{
    public string dataPath = "";
    public string? DataFolderRoot;
    /// <summary>Told of every error mail the save file sends, just before it is sent.</summary>
    public Action<string, string>? MailObserver;
    /// <summary>Called with the temporary file's path before it replaces the save file.</summary>
    public Action<string>? BeforeReplace;
}
