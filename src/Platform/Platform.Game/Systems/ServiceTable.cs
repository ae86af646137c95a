using System.Diagnostics.CodeAnalysis;

namespace Platform.Game.Systems;

/// <summary>The services of one world, one per type; disposable ones are disposed when the world shuts down.</summary>
public sealed class ServiceTable
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>Sets (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>The service of type <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">No such service was set.</exception>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"The world has no {typeof(T).Name} service.");

    /// <summary>Finds the service of type <typeparamref name="T"/>.</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null;
        return false;
    }

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (TryGet<T>(out var service))
            return service;
        service = create() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was made.");
        _services[typeof(T)] = service;
        return service;
    }

    /// <summary>Removes the service of type <typeparamref name="T"/>; true when there was one.</summary>
    public bool Remove<T>() where T : class => _services.Remove(typeof(T));

    internal void DisposeAll()
    {
        var services = _services.Values.Distinct().ToArray();
        _services.Clear();
        foreach (var service in services)
            (service as IDisposable)?.Dispose();
    }
}
