using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;

namespace Blorbtown.Pictures;

/// <summary>
/// The address of this app's page in the web store: the build settings' store page prefix
/// (<see cref="LinkRules.WebStoreAppPageSetting"/>) followed by the app identifier "App:identifier".
/// </summary>
public static class StorePage
{
    public const string AppIdentifierSetting = "App.identifier";

    public static string Address(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string? prefix = null, id = null;
        if (engine.Services.TryGet<Func<string, string?>>(out var settings))
        {
            prefix = settings(LinkRules.WebStoreAppPageSetting);
            id = settings(AppIdentifierSetting);
        }
        return (string.IsNullOrWhiteSpace(prefix) ? LinkRules.DefaultWebStoreAppPage : prefix.Trim()) + (id?.Trim() ?? "");
    }
}
