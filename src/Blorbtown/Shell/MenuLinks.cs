using Blorbtown.Pictures;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Services;

namespace Blorbtown.Shell;

/// <summary>
/// Opens the menus' outside links through the device's link opener. A link that cannot open is told
/// to the player as well as to the log: "The store page could not be opened: no web browser was
/// found." (the opener may find that out a moment after the press).
/// </summary>
internal static class MenuLinks
{
    /// <summary>True only when the link was really handed to the device; every refusal is one log line.</summary>
    /// <param name="what">The link in the log's words ("the store page (Paused_Menu)").</param>
    /// <param name="shown">The link in the player's words, as a sentence starts ("The store page").</param>
    public static bool Open(Engine engine, string? url, string what, string shown)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            engine.Log.Error($"There is no link for {what}: nothing was opened.");
            Tell(engine, shown, "this game has no address for it");
            return false;
        }
        if (!engine.Services.TryGet<ILinkOpener>(out var links))
        {
            engine.Log.Error($"No link opener is installed: {what} was not opened.");
            Tell(engine, shown, "this computer has no way to open links");
            return false;
        }
        var queue = MainThreadQueue.Of(engine);
        bool opened = links.Open(url, reason => queue.Post(() => Tell(engine, shown, reason)));
        if (!opened) engine.Log.Error($"{what} could not be opened.");
        return opened;
    }

    /// <summary>The player's sentence for a link that did not open.</summary>
    public static string Message(string shown, string reason) => $"{shown} could not be opened: {reason}.";

    private static void Tell(Engine engine, string shown, string reason) => PlayerToast.Show(engine, Message(shown, reason));
}
