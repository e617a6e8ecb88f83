namespace Steelshift.Platform;

/// <summary>What a sequence waits for before it resumes. Every wait lasts at least until the next frame,
/// except <see cref="EndOfFrame"/> (the end of the current frame) and <see cref="PhysicsStep"/> (the next step).</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);
    /// <summary>Real seconds: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);
    public static readonly Wait Frame = new KindWait(WaitKind.Frame);
    public static readonly Wait PhysicsStep = new KindWait(WaitKind.PhysicsStep);
    public static readonly Wait EndOfFrame = new KindWait(WaitKind.EndOfFrame);
    /// <summary>Checked once per frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);
    /// <summary>Runs another sequence inside this one and resumes when it ends.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new NestedWait(nested);
    /// <summary>Resumes once a separately started sequence has ended.</summary>
    public static Wait For(SequenceHandle other) => new ConditionWait(() => !other.IsRunning, expected: true);

    internal enum WaitKind { Frame, PhysicsStep, EndOfFrame }
    internal sealed class KindWait(WaitKind kind) : Wait { public readonly WaitKind Kind = kind; }
    // A NaN length would never end; it counts as no time (the wait still lasts until the next frame).
    internal sealed class SecondsWait(float seconds, bool real) : Wait { public readonly float Duration = float.IsNaN(seconds) ? 0f : seconds; public readonly bool Real = real; }
    internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait { public readonly Func<bool> Condition = condition; public readonly bool Expected = expected; }
    internal sealed class NestedWait(IEnumerator<Wait> nested) : Wait { public readonly IEnumerator<Wait> Nested = nested; }
}

/// <summary>A handle on a running sequence.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Sequence sequence) { Sequence = sequence; }
    internal Sequence Sequence { get; }
    public bool IsRunning => !Sequence.Finished;
    public void Stop() => Sequence.Finished = true;
}

internal sealed class Sequence
{
    public Sequence(Behaviour owner) { Owner = owner; }
    public readonly Behaviour Owner;
    public readonly Stack<IEnumerator<Wait>> Frames = new();
    public bool Finished;
    // The pending wait and when it was issued.
    public Wait? Waiting;
    public int IssuedFrame;
    public long IssuedStep;
    public double ResumeAt;
}

/// <summary>Resumes sequences when their waits end, in the tick phase each wait belongs to.</summary>
public sealed class SequenceRunner
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _walk = new();

    // Made once: the resume passes run every frame and every physics step.
    private readonly Func<Sequence, bool> _frameDue, _physicsDue, _endOfFrameDue;

    internal SequenceRunner(Runtime runtime)
    {
        _runtime = runtime;
        _frameDue = FrameDue;
        _physicsDue = PhysicsDue;
        _endOfFrameDue = static s => s.Waiting is Wait.KindWait { Kind: Wait.WaitKind.EndOfFrame };
    }

    public int RunningCount => _running.Count(s => !s.Finished);

    internal SequenceHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner);
        var handle = new SequenceHandle(seq);
        if (owner.IsDestroyed || owner.Owner.Runtime == null || !owner.Owner.ActiveInHierarchy)
        {
            _runtime.Log.Write($"Sequence not started: '{owner.Owner.Name}' is not active");
            seq.Finished = true;
            return handle;
        }
        seq.Frames.Push(routine);
        (owner.Sequences ??= new()).Add(seq);
        _running.Add(seq);
        Advance(seq);
        return handle;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.Sequences == null) return;
        foreach (var s in owner.Sequences) s.Finished = true;
    }

    internal void ResumeFrameWaits() => Resume(_frameDue);

    internal void ResumePhysicsWaits() => Resume(_physicsDue);

    internal void ResumeEndOfFrameWaits() => Resume(_endOfFrameDue);

    private bool FrameDue(Sequence s) => s.Waiting switch
    {
        Wait.KindWait { Kind: Wait.WaitKind.Frame } => _runtime.Clock.FrameCount > s.IssuedFrame,
        Wait.SecondsWait w => _runtime.Clock.FrameCount > s.IssuedFrame && (w.Real ? _runtime.Clock.RealTimeExact : _runtime.Clock.TimeExact) >= s.ResumeAt,
        Wait.ConditionWait w => _runtime.Clock.FrameCount > s.IssuedFrame && w.Condition() == w.Expected,
        _ => false,
    };

    private bool PhysicsDue(Sequence s)
        => s.Waiting is Wait.KindWait { Kind: Wait.WaitKind.PhysicsStep } && _runtime.Clock.PhysicsStepCount > s.IssuedStep;

    private void Resume(Func<Sequence, bool> due)
    {
        _walk.Clear();
        _walk.AddRange(_running);
        try
        {
            foreach (var s in _walk)
            {
                if (s.Finished) continue;
                if (s.Owner.IsDestroyed || !s.Owner.Owner.ActiveInHierarchy) { s.Finished = true; continue; }
                bool isDue;
                try { isDue = due(s); }
                catch (Exception e)
                {
                    s.Finished = true;
                    _runtime.ReportError($"wait condition of a sequence of {s.Owner}", e);
                    continue;
                }
                if (isDue) Advance(s);
            }
        }
        finally
        {
            Sweep();
        }
    }

    /// <summary>Drops finished sequences, disposing their iterators so that their finally blocks run.</summary>
    internal void Sweep()
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var s = _running[i];
            if (!s.Finished) continue;
            _running.RemoveAt(i);
            s.Owner.Sequences?.Remove(s);
            while (s.Frames.Count > 0)
            {
                var frame = s.Frames.Pop();
                try { frame.Dispose(); }
                catch (Exception e) { _runtime.ReportError($"clean-up of a sequence of {s.Owner}", e); }
            }
        }
    }

    private void Advance(Sequence s)
    {
        while (!s.Finished)
        {
            var top = s.Frames.Peek();
            bool more;
            Wait? wait;
            try
            {
                more = top.MoveNext();
                wait = more ? top.Current : null;
                if (more && wait == null) throw new InvalidOperationException($"a sequence of {s.Owner} yielded no wait; yield a Wait");
            }
            catch (Exception e)
            {
                s.Finished = true;
                _runtime.ReportError($"sequence of {s.Owner}", e);
                return;
            }
            if (!more)
            {
                s.Frames.Pop();
                if (s.Frames.Count == 0) { s.Finished = true; return; }
                continue; // the enclosing sequence carries on at once
            }
            if (wait is Wait.NestedWait nested) { s.Frames.Push(nested.Nested); continue; }
            s.Waiting = wait;
            s.IssuedFrame = _runtime.Clock.FrameCount;
            s.IssuedStep = _runtime.Clock.PhysicsStepCount;
            if (wait is Wait.SecondsWait sw) s.ResumeAt = (sw.Real ? _runtime.Clock.RealTimeExact : _runtime.Clock.TimeExact) + sw.Duration;
            return;
        }
    }
}
