namespace Steelshift.Platform;

/// <summary>
/// The ordered scene list and the scenes loaded from it. One scene is active at a time; loading a
/// scene replaces it (destroying every object of the old one), except for objects kept across loads,
/// which live in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, SceneBuilder Builder)> _list = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("KeptAcrossLoads", -1) { IsLoaded = true };
        _loaded.Add(Persistent);
    }

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene Persistent { get; }
    public Scene? Active { get; private set; }
    public IReadOnlyList<Scene> Loaded => _loaded;
    public int Count => _list.Count;
    public IEnumerable<string> Names => _list.Select(e => e.Name);
    public bool IsLoading => _pending.Count > 0;

    /// <summary>Raised after a scene has gone live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene at the next position of the list.</summary>
    public int Register(string name, SceneBuilder builder)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"scene '{name}' is already in the list");
        _list.Add((name, builder));
        return _list.Count - 1;
    }

    public int IndexOf(string name) => _list.FindIndex(e => e.Name == name);
    public string NameAt(int index) => index >= 0 && index < _list.Count ? _list[index].Name : throw new ArgumentOutOfRangeException(nameof(index), index, "no scene at that position");

    /// <summary>Loads a scene at the end of this frame.</summary>
    public SceneLoadOperation Load(string name) => Queue(Resolve(name), background: false);
    public SceneLoadOperation Load(int index) => Queue(index, background: false);

    /// <summary>Builds a scene in the background; it goes live at the end of a frame once built and allowed.</summary>
    public SceneLoadOperation LoadInBackground(string name) => Queue(Resolve(name), background: true);
    public SceneLoadOperation LoadInBackground(int index) => Queue(index, background: true);

    /// <summary>
    /// Builds and activates a scene right now; for hosts starting the game, outside any tick. Loads
    /// queued earlier stay queued. A builder that fails is logged and the old scene stays; the call then throws.
    /// </summary>
    public Scene LoadNow(int index)
    {
        var op = NewOperation(index);
        BuildHere(op);
        return GoLiveNow(op);
    }

    public Scene LoadNow(string name) => LoadNow(Resolve(name));

    /// <summary>
    /// Starts building a scene on a worker thread (or here, when the runtime builds on its own thread)
    /// for <see cref="LoadNow(SceneLoadOperation)"/> to activate, so a host can open its window and
    /// ready its drawing meanwhile. The build is not queued: nothing activates it but that call.
    /// </summary>
    public SceneLoadOperation BuildAhead(int index)
    {
        var op = NewOperation(index);
        if (_runtime.Options.BuildScenesOnWorkerThread) op.Worker = Task.Run(() => BuildHere(op));
        else BuildHere(op);
        return op;
    }

    /// <summary>Waits for a build started with <see cref="BuildAhead"/> and activates it, as <see cref="LoadNow(int)"/> does.</summary>
    public Scene LoadNow(SceneLoadOperation ahead)
    {
        if (ahead.IsDone || _pending.Contains(ahead)) throw new InvalidOperationException($"scene '{ahead.SceneName}' was not built ahead or has gone live already");
        ahead.Worker?.Wait();
        return GoLiveNow(ahead);
    }

    private Scene GoLiveNow(SceneLoadOperation op)
    {
        if (op.Failure != null)
        {
            Fail(op);
            throw new InvalidOperationException($"scene '{op.SceneName}' could not be built", op.Failure);
        }
        Activate(op);
        _runtime.Lifecycle.ProcessDestroys();
        return op.Scene!;
    }

    /// <summary>Moves an object's whole tree (from its root) to the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Runtime != _runtime || root.IsDestroyed)
            throw new InvalidOperationException($"'{root.Name}' is not live in this game; keep it across loads once it is (in its OnCreated, for example)");
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        foreach (var o in root.SelfAndDescendants()) o.Scene = Persistent;
    }

    private int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}' in the scene list", nameof(name));
        return index;
    }

    private SceneLoadOperation NewOperation(int index)
    {
        var name = NameAt(index);
        return new SceneLoadOperation(name, index) { Build = new SceneBuild(name, _runtime.Resources) };
    }

    private SceneLoadOperation Queue(int index, bool background)
    {
        var op = NewOperation(index);
        if (background && _runtime.Options.BuildScenesOnWorkerThread)
        {
            var builder = _list[index].Builder;
            op.Worker = Task.Run(() =>
            {
                try { builder(op.Build!); }
                catch (Exception e) { op.Failure = e; }
                op.Built = true;
            });
        }
        _pending.Add(op);
        return op;
    }

    private void BuildHere(SceneLoadOperation op)
    {
        try { _list[op.SceneIndex].Builder(op.Build!); }
        catch (Exception e) { op.Failure = e; }
        op.Built = true;
    }

    private void Fail(SceneLoadOperation op)
    {
        // Done before reporting: a strict runtime rethrows from the report.
        op.IsDone = true;
        _runtime.ReportError($"building scene '{op.SceneName}'", op.Failure!);
    }

    /// <summary>At the end of a frame: builds what must be built now and activates what is ready and allowed, in order.</summary>
    internal void ProcessPendingLoads()
    {
        // Loads asked for by a scene as it goes live wait for the end of the next frame, so every scene gets at least one frame.
        var queued = _pending.Count;
        while (queued-- > 0 && _pending.Count > 0)
        {
            var op = _pending[0];
            if (!op.Built && op.Worker == null) BuildHere(op);
            if (!op.Built || !op.AllowActivation) return;
            _pending.RemoveAt(0);
            if (op.Failure != null) Fail(op);
            else Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        UnloadActive();
        var scene = new Scene(op.SceneName, op.SceneIndex) { IsLoaded = true };
        _loaded.Add(scene);
        Active = scene;
        foreach (var root in op.Build!.Roots)
        {
            scene.AddRoot(root);
            _runtime.Lifecycle.Attach(root, scene);
        }
        op.Scene = scene;
        op.IsDone = true;
        _runtime.Log.Write($"Scene loaded: {scene.Name}");
        SceneLoaded?.Invoke(scene);
    }

    private void UnloadActive()
    {
        if (Active == null) return;
        var old = Active;
        // A destroy hook may add objects to the scene that is going (debris, effects); they go too.
        while (old.Roots.Count > 0) _runtime.Lifecycle.DestroyNow(old.Roots[0]);
        old.IsLoaded = false;
        _loaded.Remove(old);
        Active = null;
    }

    internal void UnloadAll()
    {
        UnloadActive();
        while (Persistent.Roots.Count > 0) _runtime.Lifecycle.DestroyNow(Persistent.Roots[0]);
        foreach (var op in _pending) op.Worker?.Wait();
        _pending.Clear();
    }
}
