namespace Steelshift.Platform;

/// <summary>A recipe for an object tree; every copy is built fresh, so copies share nothing that changes.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy; it goes live when placed in a scene.</summary>
    public SceneObject Build() => _build();

    public override string ToString() => $"Template {Name}";
}

/// <summary>
/// Resource paths ("Misc/NosLightEffect") to templates, materials and textures, filled at start-up.
/// A resource that is costly to make and may never be used (a picture painted in code) can be
/// registered as a recipe instead: it is made on its first load, once, and kept.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _recipes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new();
    private readonly Log _log;

    internal ResourceRegistry(Log log) { _log = log; }

    public void Register(string path, object resource)
    {
        lock (_items)
        {
            _items[path] = resource;
            _recipes.Remove(path);
        }
    }

    /// <summary>Registers <paramref name="make"/>, run on the first load of <paramref name="path"/> (on whichever thread loads it).</summary>
    public void RegisterLazy(string path, Func<object> make)
    {
        lock (_items)
        {
            _items.Remove(path);
            _recipes[path] = make;
        }
    }

    public bool Contains(string path)
    {
        lock (_items) return _items.ContainsKey(path) || _recipes.ContainsKey(path);
    }

    /// <summary>The resource at a path, or null (with one log line per path) when there is none of that kind.</summary>
    public T? Load<T>(string path) where T : class
    {
        lock (_items)
        {
            // The recipe is dropped only once it has made its resource, so a failed one is tried again.
            if (_recipes.TryGetValue(path, out var make))
            {
                _items[path] = make();
                _recipes.Remove(path);
            }
            if (_items.TryGetValue(path, out var r) && r is T t) return t;
            if (_reportedMissing.Add(path)) _log.Write($"Resource not found: {path} ({typeof(T).Name})");
            return null;
        }
    }

    public IEnumerable<string> Paths
    {
        get { lock (_items) return _items.Keys.Concat(_recipes.Keys).ToArray(); }
    }

    /// <summary>
    /// Raised by <see cref="ReleaseUnused"/>: a host that keeps copies of resources elsewhere (meshes
    /// and textures on the graphics card) lets go of those nothing has drawn since.
    /// </summary>
    public event Action? ReleaseUnusedRequested;

    /// <summary>How many times release has been asked for in this run.</summary>
    public int ReleaseRequests { get; private set; }

    /// <summary>Asks every holder of resource copies to drop the ones no longer in use; the registered resources stay.</summary>
    public void ReleaseUnused()
    {
        ReleaseRequests++;
        ReleaseUnusedRequested?.Invoke();
    }
}
