namespace Blorbtown.Platform.Clipboard;

/// <summary>
/// The system clipboard's text. Called on the main thread. Reading gives null when the clipboard
/// holds no text (or cannot be read); what it gives is outside input, to be checked by the caller.
/// </summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>A clipboard that lives in this process only: for runs without a window, and for tests.</summary>
public sealed class InMemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
    }
}
