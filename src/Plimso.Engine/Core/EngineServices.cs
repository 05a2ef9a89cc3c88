namespace Plimso.Engine;

/// <summary>
/// Per-engine registry of shared services by type (the running context, the canvas system, ...).
/// It replaces globals: whatever lives in one engine instance is reached through it.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Registers or replaces the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, created with <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Removes the service of type <typeparamref name="T"/>.</summary>
    public void Remove<T>() where T : class => services.Remove(typeof(T));
}
