namespace Blorbtown.Platform.Links;

/// <summary>Opens a link outside the game (the web browser, the mail program).</summary>
public interface ILinkOpener
{
    /// <summary>
    /// Hands <paramref name="url"/> to the device's handler and returns whether it was handed over.
    /// A link the device cannot open is refused with a log line, never an exception.
    /// </summary>
    bool Open(string url);

    /// <summary>
    /// <see cref="Open(string)"/>, and when the link cannot be opened, now or once the handler has
    /// tried (no web browser, no mail program), <paramref name="failed"/> gets the reason in words
    /// for the player ("no web browser was found"), on any thread.
    /// </summary>
    bool Open(string url, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(failed);
        bool opened = Open(url);
        if (!opened) failed(LinkFailure.Reason(url, handlerMissing: false));
        return opened;
    }
}

/// <summary>Why a link did not open, in the player's words.</summary>
public static class LinkFailure
{
    public static string Reason(string url, bool handlerMissing)
    {
        bool mail = url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
        if (handlerMissing) return mail ? "no mail program was found" : "no web browser was found";
        return mail ? "no mail program could take it" : "this computer could not open it";
    }
}
