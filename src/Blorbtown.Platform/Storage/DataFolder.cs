namespace Blorbtown.Platform.Storage;

/// <summary>
/// The game's private data folder (save file, preferences, pictures, logs). Paths handed out stay
/// inside it: a relative name that would climb out of the folder is refused. On Unix the folder is
/// the user's alone (0700), made so when it is opened; the files in it are made 0600
/// (<see cref="PrivateFiles"/>).
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new ArgumentException("The data folder needs a path.", nameof(root));
        Root = Path.GetFullPath(root);
        PrivateFiles.CreateFolder(Root);
        PrivateFiles.Restrict(Root, PrivateFiles.FolderMode);
    }

    public string Root { get; }

    /// <summary>The per-user default: LocalApplicationData/Blorbtown.</summary>
    public static string DefaultRoot =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Blorbtown");

    /// <summary>Full path of a file or folder inside the data folder.</summary>
    public string PathOf(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (full != Root && !full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"\"{relative}\" is outside the data folder.", nameof(relative));
        return full;
    }
}
