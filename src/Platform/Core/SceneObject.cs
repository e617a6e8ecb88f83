using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a place in the hierarchy, a transform
/// and the behaviours attached to it. An object built outside a runtime (by a template or a scene
/// builder) stays inert until it joins a loaded scene; then its behaviours go live.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    // Kept up to date on every switch and move, for the tick asks it of every behaviour it walks.
    private bool _activeInHierarchy = true;
    private int _layer;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null) SetParent(parent, worldPositionStays: false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The runtime this object lives in, or null while it is not part of a loaded scene.</summary>
    public Runtime? Runtime { get; internal set; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Works the active-in-hierarchy state out again here and below, after this object's switch or parent changed.</summary>
    private void UpdateActiveInHierarchy()
    {
        var active = _activeSelf && (Parent == null || Parent._activeInHierarchy);
        // Below an object whose state stands, every state stands too.
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        foreach (var c in _children) c.UpdateActiveInHierarchy();
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; behaviours below it get their enable or disable hooks.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        UpdateActiveInHierarchy();
        Runtime?.Lifecycle.Refresh(this);
    }

    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (IsDestroyed || parent is { IsDestroyed: true })
            throw new InvalidOperationException($"'{(IsDestroyed ? Name : parent!.Name)}' is destroyed and cannot take part in a move");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant");
        if (Runtime != null && parent != null && parent.Runtime == null)
            throw new InvalidOperationException($"'{Name}' is in a scene and cannot move under '{parent.Name}', which is not");

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;
        var versionBefore = Transform.Version;

        if (Parent != null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        parent?._children.Add(this);
        UpdateActiveInHierarchy();

        if (worldPositionStays)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Transform.Reparented(versionBefore);

        if (Runtime == null)
        {
            if (parent?.Runtime is { } rt) rt.Lifecycle.Attach(this, parent.Scene!);
            return;
        }
        if (parent == null) Scene!.AddRoot(this);
        else SetSceneRecursive(this, parent.Scene!);
        Runtime.Lifecycle.Refresh(this);
    }

    /// <summary>Takes a destroyed object out of its parent or scene without running any hook.</summary>
    internal void Detach()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
        UpdateActiveInHierarchy();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj._children) SetSceneRecursive(c, scene);
    }

    /// <summary>Adds a behaviour; on a live object it goes live at once (created, enabled, started before its next frame).</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.Owner != null) throw new InvalidOperationException("a behaviour belongs to one object");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; nothing can be added to it");
        behaviour.Owner = this;
        _behaviours.Add(behaviour);
        Runtime?.Lifecycle.AttachBehaviour(behaviour);
        return behaviour;
    }

    internal void RemoveBehaviour(Behaviour b) => _behaviours.Remove(b);

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyed) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First behaviour of the kind on this object or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetBehaviour<T>() is { } own) return own;
        foreach (var c in _children)
            if (c.GetBehaviourInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyed) list.Add(t);
        foreach (var c in _children) c.CollectInChildren(list, includeInactive);
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.GetBehaviour<T>() is { } found) return found;
        return null;
    }

    /// <summary>A descendant by name, or by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current._children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>A descendant at any depth with the given name, depth first.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            if (c.FindDeep(name) is { } found) return found;
        }
        return null;
    }

    public SceneObject? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;
    public int ChildCount => _children.Count;

    /// <summary>Every object in this subtree, this one first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        // Depth first, parents before children, children in order: one stack for the walk rather
        // than an enumerator for every object in the subtree.
        var pending = new Stack<SceneObject>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            yield return o;
            var children = o._children;
            for (var i = children.Count - 1; i >= 0; i--) pending.Push(children[i]);
        }
    }

    /// <summary>Adds this object and everything below it to <paramref name="into"/>, in the order of <see cref="SelfAndDescendants"/>.</summary>
    internal void AddSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in _children) c.AddSelfAndDescendants(into);
    }

    /// <summary>Calls the public method of that name on each behaviour of this object that has one.</summary>
    public void SendMessage(string method, object? argument = null) => Messages.Send(this, method, argument, deep: false);

    /// <summary>Calls the public method of that name on the behaviours of this object and everything below it.</summary>
    public void BroadcastMessage(string method, object? argument = null) => Messages.Send(this, method, argument, deep: true);

    public override string ToString() => Name;
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object that is there and not destroyed: the test game code uses before touching a reference.</summary>
    public static bool Exists(this SceneObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool Exists(this Behaviour? b) => b != null && !b.IsDestroyed;
}
