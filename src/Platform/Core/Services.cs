namespace Steelshift.Platform;

/// <summary>Outside services (analytics, ads, downloads, link opener …) by interface; the host puts real ones in, tests put doubles in.</summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> _items = new();

    public void Set<T>(T service) where T : class => _items[typeof(T)] = service;
    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set");
    public bool Has<T>() where T : class => _items.ContainsKey(typeof(T));

    /// <summary>Closes the services that hold something (an open file, say) when the game ends; each once, even if set under two kinds.</summary>
    internal void DisposeAll()
    {
        foreach (var disposable in _items.Values.OfType<IDisposable>().Distinct().ToArray()) disposable.Dispose();
        _items.Clear();
    }
}
