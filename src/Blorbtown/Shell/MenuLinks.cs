using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;

namespace Blorbtown.Shell;

/// <summary>Opens the menu's outside links through the device's link opener.</summary>
internal static class MenuLinks
{
    /// <summary>True only when the link was really handed to the device; every refusal is one log line.</summary>
    public static bool Open(Engine engine, string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            engine.Log.Error($"There is no link for {what}: nothing was opened.");
            return false;
        }
        if (!engine.Services.TryGet<ILinkOpener>(out var links))
        {
            engine.Log.Error($"No link opener is installed: {what} was not opened.");
            return false;
        }
        bool opened = links.Open(url);
        if (!opened) engine.Log.Error($"{what} could not be opened.");
        return opened;
    }
}
