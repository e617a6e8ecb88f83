using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Game logic attached to one scene object.
///
/// Life of a behaviour, once its object is in a loaded scene:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, the first time its object is active in the hierarchy (even if the behaviour is disabled).
/// Objects that go live together (a scene, a template copy) are all created before any of them starts.</item>
/// <item><see cref="OnEnabled"/> each time it becomes enabled on an active object; <see cref="OnDisabled"/> when either stops
/// being so (switching the object, a parent or the behaviour off, moving under an inactive parent, destruction).</item>
/// <item><see cref="OnStarted"/> once, before its first physics step or frame; never, if it is destroyed before then.</item>
/// <item>Every tick, while enabled and active: <see cref="OnPhysicsStep"/> per fixed step, then <see cref="OnFrame"/>, then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDestroyed"/> at the end of the frame in which it or its object was destroyed, and only if it was created.</item>
/// </list>
/// Objects created or destroyed inside a hook are never applied mid-walk: new behaviours join the
/// next walk, destruction happens at the end of the frame, so a destroyed object still finishes the
/// frame it is in. Sequences and named calls belong to the behaviour that started them and end with
/// it; sequences also end when the object leaves the active hierarchy (their finally blocks run).
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    protected Behaviour()
    {
        // Looked up once per class and kept here: the tick and the contact delivery ask for every behaviour.
        var type = GetType();
        TickHooks = TickHookTable.For(type);
        ContactHooks = ContactHookTable.For(type);
    }

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;

    /// <summary>The runtime of the owner; valid in every hook.</summary>
    public Runtime Runtime => Owner.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a loaded scene");
    public Clock Time => Runtime.Clock;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner?.Runtime is { } rt) rt.Lifecycle.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner != null && Owner.ActiveInHierarchy && Owner.Runtime != null;
    public bool IsDestroyed { get; internal set; }

    // Lifecycle bookkeeping, owned by Lifecycle.
    internal bool Created;
    internal bool Started;
    internal bool LiveEnabled;
    internal bool StartQueued;
    internal bool Dying;
    /// <summary>The tick hooks and contact hooks this behaviour's class overrides.</summary>
    internal readonly TickHook TickHooks;
    internal readonly ContactHooks ContactHooks;
    /// <summary>In the runtime's walk lists (it went live in a scene).</summary>
    internal bool Listed;
    internal List<Sequence>? Sequences;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    // Contact hooks, delivered after each physics step to behaviours on the objects involved.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnContactEnter(Contact contact) { }
    protected internal virtual void OnContactStay(Contact contact) { }
    protected internal virtual void OnContactExit(Contact contact) { }
    /// <summary>A character body on this object ran into something while moving.</summary>
    protected internal virtual void OnCharacterHit(CharacterHit hit) { }

    // ---- Sequences -------------------------------------------------------------------------

    /// <summary>Runs an iterator up to its first wait now, then resumes it as its waits end.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Runtime.Sequences.Start(this, routine);
    public void StopSequence(SequenceHandle? handle) => handle?.Stop();
    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    // ---- Named calls -----------------------------------------------------------------------

    /// <summary>Calls an operation after a delay in scaled seconds; it is known by its method name.</summary>
    public void Schedule(Action operation, float delaySeconds) => Runtime.Calls.Schedule(this, operation, delaySeconds, 0f);
    /// <summary>Calls an operation after a delay and then every <paramref name="periodSeconds"/>.</summary>
    public void ScheduleRepeating(Action operation, float delaySeconds, float periodSeconds)
        => Runtime.Calls.Schedule(this, operation, delaySeconds, periodSeconds);
    public void CancelScheduled(string operationName) => Runtime.Calls.Cancel(this, operationName);
    public void CancelAllScheduled() => Runtime.Calls.Cancel(this, null);
    public bool IsScheduled(string operationName) => Runtime.Calls.IsPending(this, operationName);
    public bool IsAnyScheduled() => Runtime.Calls.IsPending(this, null);

    // ---- Objects ---------------------------------------------------------------------------

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
        => Runtime.Instantiate(template, position, rotation, parent);
    public SceneObject Instantiate(Template template, SceneObject? parent = null) => Runtime.Instantiate(template, parent);

    /// <summary>Destroys an object at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f) { if (obj != null) Runtime.Destroy(obj, delaySeconds); }
    public void Destroy(Behaviour? behaviour) { if (behaviour != null) Runtime.Destroy(behaviour); }

    public T? GetBehaviour<T>() where T : class => Owner.GetBehaviour<T>();
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => Owner.GetBehaviourInChildren<T>(includeInactive);
    public T? GetBehaviourInParent<T>() where T : class => Owner.GetBehaviourInParent<T>();
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class => Owner.GetBehavioursInChildren<T>(includeInactive);

    public void Log(string line) => Runtime.Log.Write(line);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
