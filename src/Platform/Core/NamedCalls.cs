namespace Steelshift.Platform;

/// <summary>Delayed and repeated calls of a behaviour's operations, known by the operation's method name.</summary>
public sealed class NamedCalls
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Operation;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private readonly Runtime _runtime;
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _walk = new();

    internal NamedCalls(Runtime runtime) { _runtime = runtime; }

    internal void Schedule(Behaviour owner, Action operation, float delay, float period)
    {
        _pending.Add(new Entry
        {
            Owner = owner,
            Name = operation.Method.Name,
            Operation = operation,
            Due = _runtime.Clock.TimeExact + (delay > 0f ? delay : 0f),
            Period = period,
        });
    }

    /// <summary>Cancels the owner's pending calls of that name, or all of them when the name is null.</summary>
    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _pending)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        _pending.RemoveAll(e => e.Cancelled);
    }

    /// <summary>Delayed and repeated calls waiting to run, across every behaviour.</summary>
    public int PendingCount => _pending.Count;

    internal bool IsPending(Behaviour owner, string? name)
        => _pending.Any(e => !e.Cancelled && e.Owner == owner && (name == null || e.Name == name));

    internal void RunDue()
    {
        _walk.Clear();
        _walk.AddRange(_pending);
        var now = _runtime.Clock.TimeExact;
        foreach (var e in _walk)
        {
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (now < e.Due) continue;
            if (e.Period > 0f) e.Due += e.Period;
            else e.Cancelled = true;
            try { e.Operation(); }
            catch (Exception ex) { _runtime.ReportError($"{e.Name} of {e.Owner}", ex); }
        }
        _pending.RemoveAll(e => e.Cancelled);
    }
}
