using System.Buffers;

namespace Steelshift.Platform;

/// <summary>
/// Brings behaviours live and takes them down: creation, enable and disable pairs, the start queue,
/// the walk lists the tick uses, and destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    // Every live behaviour, and the same in the same order kept to those whose class has each tick
    // hook: most behaviours have none of the three, and the tick need not look at them.
    private readonly WalkList _live = new();
    private readonly WalkList _physicsStepWalk = new();
    private readonly WalkList _frameWalk = new();
    private readonly WalkList _lateFrameWalk = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Behaviour> _behaviourDestroyQueue = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = new();

    public Lifecycle(Runtime runtime) { _runtime = runtime; }

    public int LiveCount => _live.LiveCount;

    /// <summary>The behaviours that went live, in that order, as hooks may not change them under the walker; destroyed ones may be among them.</summary>
    public WalkList.Pass Walk() => _live.Walk();

    /// <summary>The walk, in the same order, of only the behaviours whose class overrides the hook.</summary>
    public WalkList.Pass Walk(TickHook hook) => hook switch
    {
        TickHook.PhysicsStep => _physicsStepWalk.Walk(),
        TickHook.Frame => _frameWalk.Walk(),
        _ => _lateFrameWalk.Walk(),
    };

    /// <summary>Makes a detached subtree part of a loaded scene and brings it live.</summary>
    public void Attach(SceneObject root, Scene scene)
    {
        var objects = Subtree(root);
        try
        {
            foreach (var o in objects)
            {
                o.Runtime = _runtime;
                o.Scene = scene;
                foreach (var b in o.Behaviours) Register(b);
            }
            RefreshAll(objects);
        }
        finally { GiveBack(objects); }
    }

    // Lists for the objects of a subtree, kept between uses: objects go live, change their active
    // state and go away many times a second, and a hook may start another such walk inside one.
    private readonly Stack<List<SceneObject>> _spareLists = new();

    /// <summary>The subtree's objects, parents before children, in a list to give back when done.</summary>
    private List<SceneObject> Subtree(SceneObject root)
    {
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<SceneObject>();
        root.AddSelfAndDescendants(list);
        return list;
    }

    private void GiveBack(List<SceneObject> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    public void AttachBehaviour(Behaviour b)
    {
        Register(b);
        RefreshBehaviour(b);
    }

    private void Register(Behaviour b)
    {
        b.Listed = true;
        _live.Add(b);
        if ((b.TickHooks & TickHook.PhysicsStep) != 0) _physicsStepWalk.Add(b);
        if ((b.TickHooks & TickHook.Frame) != 0) _frameWalk.Add(b);
        if ((b.TickHooks & TickHook.LateFrame) != 0) _lateFrameWalk.Add(b);
    }

    /// <summary>Brings the hooks of a subtree in line with its active state after an activation change or a move.</summary>
    public void Refresh(SceneObject root)
    {
        var objects = Subtree(root);
        try { RefreshAll(objects); }
        finally { GiveBack(objects); }
    }

    private void RefreshAll(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed) continue;
            // Hooks may add or remove behaviours: walk a copy.
            var list = o.Behaviours;
            var count = list.Count;
            if (count == 0) continue;
            var copy = ArrayPool<Behaviour>.Shared.Rent(count);
            try
            {
                for (var i = 0; i < count; i++) copy[i] = list[i];
                for (var i = 0; i < count; i++) RefreshBehaviour(copy[i]);
            }
            finally
            {
                Array.Clear(copy, 0, count);
                ArrayPool<Behaviour>.Shared.Return(copy);
            }
        }
    }

    public void RefreshBehaviour(Behaviour b)
    {
        // A hook run while it is taken down (OnDisabled switching it back on, say) cannot revive it.
        if (b.IsDestroyed || b.Dying || b.Owner.Runtime == null) return;
        var objectActive = b.Owner.ActiveInHierarchy;
        if (objectActive && !b.Created)
        {
            b.Created = true;
            Call(b, static x => x.OnCreated(), "OnCreated");
            if (b.IsDestroyed) return;
        }
        var shouldBeOn = objectActive && b.Enabled && !b.Owner.IsDestroyed;
        if (shouldBeOn && !b.LiveEnabled)
        {
            b.LiveEnabled = true;
            Call(b, static x => x.OnEnabled(), "OnEnabled");
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }
        else if (!shouldBeOn && b.LiveEnabled)
        {
            b.LiveEnabled = false;
            Call(b, static x => x.OnDisabled(), "OnDisabled");
        }
        if (!objectActive) _runtime.Sequences.StopAll(b);
    }

    /// <summary>Starts every queued behaviour that is still enabled and active; the rest wait for their next enable.</summary>
    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                // Asked to go before it ever ran (a second copy of a singleton, say): it never starts.
                if (b.Started || !b.IsActiveAndEnabled || IsDestroyQueued(b)) continue;
                b.Started = true;
                Call(b, static x => x.OnStarted(), "OnStarted");
            }
        }
    }

    public void QueueDestroy(SceneObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, _runtime.Clock.TimeExact + delaySeconds));
            return;
        }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    private bool IsDestroyQueued(Behaviour b)
    {
        for (var o = b.Owner; o != null; o = o.Parent)
            if (o.DestroyQueued) return true;
        return _behaviourDestroyQueue.Contains(b);
    }

    public void QueueDestroy(Behaviour b)
    {
        if (!b.IsDestroyed && !_behaviourDestroyQueue.Contains(b)) _behaviourDestroyQueue.Add(b);
    }

    /// <summary>Carries out the destructions asked for during the frame, including those whose delay ran out.</summary>
    public void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = _runtime.Clock.TimeExact;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (now < at) continue;
                _delayedDestroys.RemoveAt(i);
                QueueDestroy(obj, 0f);
            }
        }
        // Hooks run during destruction may queue more; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _behaviourDestroyQueue.Count > 0)
        {
            var behaviours = _behaviourDestroyQueue.ToArray();
            _behaviourDestroyQueue.Clear();
            foreach (var b in behaviours) DestroyBehaviour(b);
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objects) DestroyNow(o);
        }
    }

    /// <summary>Destroys a subtree at once (scene unloads and runtime disposal use this).</summary>
    public void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed) { root.Detach(); return; }
        var objects = Subtree(root);
        try
        {
            foreach (var o in objects)
                foreach (var b in o.Behaviours.ToArray()) DestroyBehaviour(b);
            foreach (var o in objects) o.IsDestroyed = true;
        }
        finally { GiveBack(objects); }
        root.Detach();
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || b.Dying) return;
        b.Dying = true;
        if (b.LiveEnabled)
        {
            b.LiveEnabled = false;
            Call(b, static x => x.OnDisabled(), "OnDisabled");
        }
        _runtime.Sequences.StopAll(b);
        _runtime.Calls.Cancel(b, null);
        b.IsDestroyed = true;
        if (b.Created) Call(b, static x => x.OnDestroyed(), "OnDestroyed");
        if (b.Listed)
        {
            _live.Destroyed();
            if ((b.TickHooks & TickHook.PhysicsStep) != 0) _physicsStepWalk.Destroyed();
            if ((b.TickHooks & TickHook.Frame) != 0) _frameWalk.Destroyed();
            if ((b.TickHooks & TickHook.LateFrame) != 0) _lateFrameWalk.Destroyed();
        }
        b.Owner.RemoveBehaviour(b);
    }

    private void Call(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try { hook(b); }
        catch (Exception e) { _runtime.ReportError($"{hookName} of {b}", e); }
    }

    /// <summary>
    /// Behaviours in the order they went live. A walk sees the array as it is, to the length it has
    /// then: new ones are written past that length or into a new array, so nothing a hook does
    /// changes what the walker sees. The destroyed ones are dropped at the next walk after a
    /// destruction (so nothing they hold stays alive): in place when no walk of the array is under
    /// way, which is every time in the tick, or into a new array when one is.
    /// </summary>
    internal sealed class WalkList
    {
        private Behaviour[] _items = new Behaviour[64];
        private int _count;
        private int _destroyed;
        // Walks under way over _items (an array replaced since is never written again).
        private int _walkers;

        public int LiveCount => _count - _destroyed;

        public Pass Walk() => new(this);

        private Walker Begin()
        {
            if (_destroyed > 0) DropDestroyed();
            _walkers++;
            return new Walker(this, _items, _count);
        }

        private void End(Behaviour[] items)
        {
            if (items == _items && _walkers > 0) _walkers--;
        }

        public void Add(Behaviour b)
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                _walkers = 0;
            }
            _items[_count++] = b;
        }

        public void Destroyed() => _destroyed++;

        private void DropDestroyed()
        {
            var inPlace = _walkers == 0;
            var kept = inPlace ? _items : new Behaviour[Math.Max(64, _items.Length)];
            var n = 0;
            var i = 0;
            // The survivors are copied in runs: copying one by one would type-check every element.
            while (i < _count)
            {
                var start = i;
                while (i < _count && !_items[i].IsDestroyed) i++;
                if (n != start || !inPlace) Array.Copy(_items, start, kept, n, i - start);
                n += i - start;
                while (i < _count && _items[i].IsDestroyed) i++;
            }
            if (inPlace) Array.Clear(_items, n, _count - n);
            else
            {
                _items = kept;
                _walkers = 0;
            }
            _count = n;
            _destroyed = 0;
        }

        /// <summary>What a foreach walks: each foreach begins one walk and ends it when the loop is left.</summary>
        public readonly ref struct Pass(WalkList list)
        {
            public Walker GetEnumerator() => list.Begin();
        }

        public ref struct Walker(WalkList list, Behaviour[] items, int count)
        {
            private int _index = -1;

            public readonly Behaviour Current => items[_index];

            public bool MoveNext() => ++_index < count;

            public readonly void Dispose() => list.End(items);
        }
    }
}
