using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Pictures;

/// <summary>A picture the player picked: where it came from, already checked and decoded.</summary>
public sealed class PickedImage
{
    private readonly Texture2D _texture;

    public PickedImage(string path, Texture2D texture)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    /// <summary>The path of the picked file.</summary>
    public string Path { get; }

    /// <summary>The picture as a texture (checked and shrunk to the size asked for when it was picked).</summary>
    public Texture2D LoadTexture() => _texture;
}

/// <summary>
/// Picks one picture from the player's files (a phone's gallery). One pick at a time; the answer,
/// success or error, comes on the main thread at a later frame step.
/// </summary>
public interface IGalleryPicker
{
    /// <summary>Sizes the picker takes: 0 (unscaled), 256, 512, 1024, 2048.</summary>
    static readonly int[] SizeLimits = { 0, 256, 512, 1024, 2048 };

    /// <summary>Opens the picker. <paramref name="maxSize"/>: the picture comes back with its longer side at most that.</summary>
    void PickImage(Action<PickedImage> onPicked, Action<string> onError, int maxSize, bool thumbnails);

    /// <summary>Takes a file the player gave without the picker (dropped on the window): the same checks and answers.</summary>
    void TakeFile(string path, Action<PickedImage> onPicked, Action<string> onError, int maxSize);

    /// <summary>True while a pick is open or being checked.</summary>
    bool IsBusy { get; }
}

/// <summary>
/// The dialog that lets the player choose a picture file. Called off the main thread; it may block
/// until the player answers.
/// </summary>
public interface IFileChooser
{
    /// <summary>The path chosen, or null when the player cancelled.</summary>
    /// <exception cref="FileChooserUnavailableException">No dialog can be shown on this machine.</exception>
    string? ChooseImage(CancellationToken cancel);
}

/// <summary>No file dialog works here; the message says what the player can do instead.</summary>
public sealed class FileChooserUnavailableException : Exception
{
    public FileChooserUnavailableException(string message) : base(message) { }
}
