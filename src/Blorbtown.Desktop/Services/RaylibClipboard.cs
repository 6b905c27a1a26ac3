using Blorbtown.Platform.Clipboard;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Services;

/// <summary>The system clipboard's text through Raylib (needs the window to be open).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        if (!Rl.Raylib.IsWindowReady()) return null;
        string? text = Rl.Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Rl.Raylib.IsWindowReady()) Rl.Raylib.SetClipboardText(text);
    }
}
