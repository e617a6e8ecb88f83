using System.Numerics;

namespace Steelshift.Platform;

public sealed class RuntimeOptions
{
    /// <summary>The player's data folder: preferences, log, analytics, caches, screenshots.</summary>
    public required string DataFolder { get; init; }
    public bool LogToConsole { get; init; } = true;
    /// <summary>Rethrow errors from hooks instead of logging them; tests want faults loud.</summary>
    public bool StrictErrors { get; init; }
    /// <summary>Build background scene loads on a worker thread (off in tests, for determinism).</summary>
    public bool BuildScenesOnWorkerThread { get; init; } = true;
}

/// <summary>
/// One running game: its scenes and objects, clock, preference store, physics, input, sound and
/// user interface. A host (the desktop window or the headless test host) calls <see cref="Tick"/> once a frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly List<Action> _endOfFrameActions = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _fromOtherThreads = new();

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataFolder);
        Log = new Log(Path.Combine(options.DataFolder, "log.txt"), options.LogToConsole);
        Prefs = new PreferenceStore(Path.Combine(options.DataFolder, "prefs.json"), Log);
        Resources = new ResourceRegistry(Log);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Calls = new NamedCalls(this);
        Scenes = new SceneManager(this);
        Input = new InputSystem(Log);
        Ui = new UiSystem(this);
        Audio = new AudioSystem();
        Render = new RenderSettings(this);
        Physics = new PhysicsWorld(this);
    }

    public RuntimeOptions Options { get; }
    public string DataFolder => Options.DataFolder;
    public Clock Clock { get; } = new();
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public ResourceRegistry Resources { get; }
    public SceneManager Scenes { get; }
    public Services Services { get; } = new();
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; }
    public PhysicsWorld Physics { get; }
    public SequenceRunner Sequences { get; }
    public NamedCalls Calls { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Set by the host when the player asked to leave; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// One frame: input, fixed physics steps, frame hooks, due sequences and calls, late frame hooks,
    /// drawing (by the host, through <paramref name="render"/>), end-of-frame sequences, destructions,
    /// scene changes and the preference write.
    /// </summary>
    public void Tick(float realSeconds, Action? render = null)
    {
        Clock.BeginFrame(realSeconds);
        Input.BeginFrame(Clock.UnscaledDeltaTime);
        Ui.ProcessInput();

        var stepping = Clock.PhysicsDebt >= Clock.FixedDeltaTime - 1e-6f && Clock.TimeScale > 0f;
        if (stepping) Physics.RestoreStepPoses();
        while (Clock.PhysicsDebt >= Clock.FixedDeltaTime - 1e-6f && Clock.TimeScale > 0f)
        {
            Clock.PhysicsDebt -= Clock.FixedDeltaTime;
            PhysicsStep();
        }
        // Frame hooks, cameras and the picture see moving bodies between their last two steps.
        Physics.ShowInterpolatedPoses(Clock.PhysicsDebt / Clock.FixedDeltaTime);

        RunPosted();
        Lifecycle.RunPendingStarts();
        foreach (var b in Lifecycle.Walk(TickHook.Frame))
        {
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnFrame(); }
            catch (Exception e) { ReportError($"OnFrame of {b}", e); }
        }
        Sequences.ResumeFrameWaits();
        Calls.RunDue();
        Lifecycle.RunPendingStarts();
        foreach (var b in Lifecycle.Walk(TickHook.LateFrame))
        {
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnLateFrame(); }
            catch (Exception e) { ReportError($"OnLateFrame of {b}", e); }
        }

        render?.Invoke();

        Sequences.ResumeEndOfFrameWaits();
        RunEndOfFrameActions();
        Lifecycle.ProcessDestroys();
        Scenes.ProcessPendingLoads();
        // Destroys asked for by a scene that just went live (a second copy of a lasting singleton) still belong to this frame.
        Lifecycle.ProcessDestroys();
        Prefs.FlushIfChanged();
        Input.EndFrame();
    }

    private void PhysicsStep()
    {
        // Objects made during the previous step start before this one, not after the whole frame's steps.
        Lifecycle.RunPendingStarts();
        Clock.InPhysicsStep = true;
        try
        {
            foreach (var b in Lifecycle.Walk(TickHook.PhysicsStep))
            {
                if (!b.Started || !b.IsActiveAndEnabled) continue;
                try { b.OnPhysicsStep(); }
                catch (Exception e) { ReportError($"OnPhysicsStep of {b}", e); }
            }
            Physics.Step(Clock.FixedDeltaTime);
            Clock.PhysicsStepCount++;
            Sequences.ResumePhysicsWaits();
        }
        finally
        {
            Clock.InPhysicsStep = false;
        }
    }

    /// <summary>
    /// Hands work from any thread (a finished download, say) to the main thread: it runs in the next
    /// tick, before the frame hooks, in the order it was posted.
    /// </summary>
    public void RunOnMainThread(Action action) => _fromOtherThreads.Enqueue(action);

    private void RunPosted()
    {
        // Only what was there when the pass began, so work that posts more cannot hold the frame.
        for (var n = _fromOtherThreads.Count; n > 0 && _fromOtherThreads.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception e) { ReportError("posted action", e); }
        }
    }

    /// <summary>Runs an action once, at the end of the current frame (after drawing).</summary>
    public void AtEndOfFrame(Action action) => _endOfFrameActions.Add(action);

    private void RunEndOfFrameActions()
    {
        if (_endOfFrameActions.Count == 0) return;
        var actions = _endOfFrameActions.ToArray();
        _endOfFrameActions.Clear();
        foreach (var a in actions)
        {
            try { a(); }
            catch (Exception e) { ReportError("end-of-frame action", e); }
        }
    }

    /// <summary>A fault in game code: logged with its stack, and rethrown when the runtime is strict.</summary>
    internal void ReportError(string where, Exception e)
    {
        Log.WriteLines($"Error in {where}: {e}");
        if (Options.StrictErrors) throw new BehaviourException(where, e);
    }

    // ---- Objects -------------------------------------------------------------------------

    /// <summary>
    /// Builds a fresh copy of a template at a world pose, under a parent or at the root of the active
    /// scene, and brings it live. The copy keeps the template's own scale, relative to its parent.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = template.Build();
        // Placed in the parent's frame before attaching, so its hooks already see it where it belongs.
        var t = obj.Transform;
        if (parent != null)
        {
            t.LocalPosition = parent.Transform.InverseTransformPoint(position);
            t.LocalRotation = Quaternion.Inverse(parent.Transform.Rotation) * rotation;
            obj.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            AddToScene(obj);
        }
        return obj;
    }

    /// <summary>Builds a fresh copy of a template with its own local pose, under a parent or at the root of the active scene.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var obj = template.Build();
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        else AddToScene(obj);
        return obj;
    }

    /// <summary>Puts a detached object tree at the root of a scene (the active one by default) and brings it live.</summary>
    public SceneObject AddToScene(SceneObject root, Scene? scene = null)
    {
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' is destroyed");
        if (root.Runtime != null) throw new InvalidOperationException($"'{root.Name}' is already in a scene");
        if (root.Parent != null) throw new InvalidOperationException($"'{root.Name}' has a parent; add its root instead");
        scene ??= Scenes.Active ?? Scenes.Persistent;
        scene.AddRoot(root);
        Lifecycle.Attach(root, scene);
        return root;
    }

    public void Destroy(SceneObject obj, float delaySeconds = 0f)
    {
        if (obj.Runtime == null) { obj.IsDestroyed = true; return; }
        Lifecycle.QueueDestroy(obj, delaySeconds);
    }

    public void Destroy(Behaviour behaviour) => Lifecycle.QueueDestroy(behaviour);

    // ---- Look-ups across the loaded scenes ----------------------------------------------------

    public IEnumerable<SceneObject> AllObjects(bool includeInactive = false)
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in root.SelfAndDescendants())
                    if (includeInactive || o.ActiveInHierarchy) yield return o;
    }

    public SceneObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.Tag == tag && !o.IsDestroyed);
    public List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag && !o.IsDestroyed).ToList();
    public SceneObject? FindByName(string name) => AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    /// <summary>First live behaviour of a kind on an active object, in registration order.</summary>
    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        foreach (var b in Lifecycle.Walk())
            if (b is T t && !b.IsDestroyed && (includeInactive || b.Owner.ActiveInHierarchy)) return t;
        return null;
    }

    public List<T> FindBehaviours<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var b in Lifecycle.Walk())
            if (b is T t && !b.IsDestroyed && (includeInactive || b.Owner.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    public int LiveBehaviourCount => Lifecycle.LiveCount;

    /// <summary>Destroys every object (so every singleton clears itself) and writes the preference store.</summary>
    public void Dispose()
    {
        try
        {
            Scenes.UnloadAll();
            Lifecycle.ProcessDestroys();
            Sequences.Sweep();
        }
        finally
        {
            // Leaving is one last attempt, whatever pause a failed save had asked for.
            if (Prefs.HasUnsavedChanges) Prefs.Flush();
            Physics.Dispose();
            Services.DisposeAll();
            Log.Dispose();
        }
    }
}

public sealed class BehaviourException(string where, Exception inner) : Exception($"Error in {where}: {inner.Message}", inner);
