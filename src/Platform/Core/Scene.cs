namespace Steelshift.Platform;

/// <summary>A loaded scene: its position in the scene list, its name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int index) { Name = name; Index = index; }

    public string Name { get; }
    /// <summary>Position in the scene list; -1 for the scene of objects kept across loads.</summary>
    public int Index { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name);

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
        root.Scene = this;
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    public override string ToString() => $"{Name} ({Index})";
}

/// <summary>
/// What a scene builder receives: a place to put the scene's root objects and a way to report
/// progress. A builder may run on a worker thread, so it touches nothing outside the new scene.
/// </summary>
public sealed class SceneBuild
{
    private readonly List<SceneObject> _roots = new();
    private volatile float _progress;

    internal SceneBuild(string sceneName, ResourceRegistry resources)
    {
        SceneName = sceneName;
        Resources = resources;
    }

    public string SceneName { get; }
    /// <summary>Templates, materials and textures registered at start-up; read-only during a build.</summary>
    public ResourceRegistry Resources { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject Add(SceneObject root)
    {
        if (root.Parent != null) throw new InvalidOperationException($"'{root.Name}' has a parent; add its root");
        _roots.Add(root);
        return root;
    }

    public SceneObject Add(string name) => Add(new SceneObject(name));

    /// <summary>How far the build has come, 0 to 1.</summary>
    public float Progress
    {
        get => _progress;
        set => _progress = Math.Clamp(value, 0f, 1f);
    }
}

public delegate void SceneBuilder(SceneBuild build);

/// <summary>A scene being loaded in the background: progress runs 0 to 0.9 while building, then waits for permission to go live.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, int index) { SceneName = name; SceneIndex = index; }

    public string SceneName { get; }
    public int SceneIndex { get; }
    /// <summary>While false the built scene waits at 0.9; set true to let it go live.</summary>
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }

    internal SceneBuild? Build;
    internal Task? Worker;
    // Set last by the worker that builds the scene: volatile, so the main thread that sees it also sees the built roots and any failure.
    internal volatile bool Built;
    internal Exception? Failure;

    public float Progress => IsDone ? 1f : Built ? 0.9f : 0.9f * (Build?.Progress ?? 0f);
}
