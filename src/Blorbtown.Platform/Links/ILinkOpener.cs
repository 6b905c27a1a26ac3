namespace Blorbtown.Platform.Links;

/// <summary>Opens a link outside the game (the web browser, the mail program).</summary>
public interface ILinkOpener
{
    /// <summary>
    /// Hands <paramref name="url"/> to the device's handler and returns whether it was handed over.
    /// A link the device cannot open is refused with a log line, never an exception.
    /// </summary>
    bool Open(string url);
}
