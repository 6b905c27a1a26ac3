using Blorbtown.Platform.Logging;

namespace Blorbtown.Platform.Services;

/// <summary>
/// The outside services a game reaches through the engine (settings, device information, mail, …),
/// one instance per interface. The host registers them before the first frame; tests register fakes.
/// A second registration of the same interface is refused: a caller that means to swap a service
/// says so with <see cref="Replace{T}"/>.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"A {typeof(T).Name} service is already registered: use Replace to swap it.");
    }

    /// <summary>Registers <paramref name="service"/> in place of the one registered for that interface, if any.</summary>
    public void Replace<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>Disposes each registered service that can be disposed (once, even if it serves several interfaces) and forgets them all.</summary>
    internal void DisposeAll(Log log)
    {
        var disposed = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var service in _services.Values)
        {
            if (service is not IDisposable d || !disposed.Add(service)) continue;
            try { d.Dispose(); }
            catch (Exception ex) { log.Exception(ex, $"Disposing the {service.GetType().Name} service"); }
        }
        _services.Clear();
    }

    public bool TryGet<T>(out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null!;
        return false;
    }

    public T Get<T>() where T : class =>
        TryGet<T>(out var s) ? s : throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");
}
