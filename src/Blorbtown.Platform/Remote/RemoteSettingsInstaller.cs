using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Remote;

public static class RemoteSettingsInstaller
{
    /// <summary>
    /// Starts reading <paramref name="source"/> (a file, an http(s) address, or null for none) and
    /// registers the service as the engine's <see cref="IRemoteSettings"/>.
    /// </summary>
    public static RemoteSettingsService Install(Engine engine, string? source, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var service = RemoteSettingsService.Start(source, engine.Data, engine.Log, timeout);
        engine.Services.Register<IRemoteSettings>(service);
        return service;
    }
}
