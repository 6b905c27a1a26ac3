using System.Diagnostics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Network;

namespace Blorbtown.Desktop.Services;

public static class DesktopServicesInstaller
{
    /// <summary>
    /// Registers the desktop's <see cref="ILinkOpener"/> and <see cref="INetwork"/>. The store's web
    /// app-page prefix is read at every open from the build settings lookup (a
    /// <c>Func&lt;string, string?&gt;</c> in the engine's services) under
    /// <see cref="LinkRules.WebStoreAppPageSetting"/>, falling back to <see cref="LinkRules.DefaultWebStoreAppPage"/>.
    /// </summary>
    /// <param name="launchLinkHandler">Starts the desktop's URL handler; null starts the real one.</param>
    public static void Install(Engine engine, Func<ProcessStartInfo, bool>? launchLinkHandler = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Register<ILinkOpener>(new DesktopLinkOpener(engine.Log, () => WebStoreAppPage(engine), launchLinkHandler));
        engine.Services.Register<INetwork>(new DesktopNetwork(engine.Log));
    }

    private static string WebStoreAppPage(Engine engine) =>
        engine.Services.TryGet<Func<string, string?>>(out var settings) && settings(LinkRules.WebStoreAppPageSetting) is { Length: > 0 } prefix
            ? prefix
            : LinkRules.DefaultWebStoreAppPage;
}
