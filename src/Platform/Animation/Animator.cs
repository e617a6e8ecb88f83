using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object. Each frame, in its
/// late-frame hook (so parameters set in any <c>OnFrame</c> count at once), it advances every layer, takes the transitions whose conditions hold, blends the layers and writes
/// the bones' local poses. A disabled animator leaves the bones where they are.
///
/// Clip events are gathered while the layers advance and delivered after the pose is written: to
/// <see cref="ClipEventRaised"/>, and, with <see cref="SendEventsAsMessages"/>, as a message by
/// the operation's name to the behaviours of this object (<see cref="SceneObject.SendMessage"/>).
/// Events fire once per pass of a clip, on layers with a weight above 0.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private Skeleton? _skeleton;
    private PoseBinding? _binding;
    private readonly Dictionary<Transform, (Quaternion, Vector3)> _restPoses = new();
    private AnimatorLayerPlayback[] _layers = Array.Empty<AnimatorLayerPlayback>();
    private float[] _values = Array.Empty<float>();
    private readonly HashSet<string> _reported = new();
    private readonly List<ClipEvent> _dueEvents = new();

    // Pose scratch, one entry per bound slot.
    private Quaternion[] _rot = Array.Empty<Quaternion>();
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Quaternion[] _layerRot = Array.Empty<Quaternion>();
    private Vector3[] _layerPos = Array.Empty<Vector3>();
    private float[] _presence = Array.Empty<float>();
    private BonePose[] _sample = new BonePose[32];

    /// <summary>Playback speed of every layer.</summary>
    public float Speed = 1f;
    /// <summary>Run on real time, so the figure keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime;
    /// <summary>Deliver clip events as messages to this object's behaviours as well as through <see cref="ClipEventRaised"/>.</summary>
    public bool SendEventsAsMessages = true;

    /// <summary>Raised for every clip event that fires.</summary>
    public event Action<ClipEvent>? ClipEventRaised;

    /// <summary>The controller played; setting it restarts every layer in its default state with default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _layers = value?.Layers.Select(l => new AnimatorLayerPlayback(l)).ToArray() ?? Array.Empty<AnimatorLayerPlayback>();
            _values = value?.Parameters.Select(p => p.Default).ToArray() ?? Array.Empty<float>();
        }
    }

    /// <summary>The body's bone map; setting it rebinds the bones (those of a previous body keep their last pose).</summary>
    public Skeleton? Skeleton
    {
        get => _skeleton;
        set
        {
            _skeleton = value;
            _binding = null;
        }
    }

    public int LayerCount => _layers.Length;

    /// <summary>The object of a humanoid bone of the current skeleton, or null when the body has none.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => Binding.Bone(bone);

    private PoseBinding Binding => _binding ??= new PoseBinding(Owner, _skeleton, _restPoses);

    // ---- Parameters ------------------------------------------------------------------------

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);
    public bool GetBool(string name) => Get(name) != 0f;
    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool GetTrigger(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => _controller?.ParameterIndex(name) >= 0;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0) { ReportOnce($"Parameter '{name}' does not exist."); return; }
        var declared = _controller!.Parameters[i].Type;
        if (declared != type && !(declared is AnimatorParameterType.Float or AnimatorParameterType.Int && type is AnimatorParameterType.Float or AnimatorParameterType.Int))
        {
            ReportOnce($"Parameter '{name}' is a {declared}, not a {type}.");
            return;
        }
        _values[i] = declared == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(string name)
    {
        var i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0) { ReportOnce($"Parameter '{name}' does not exist."); return 0f; }
        return _values[i];
    }

    private void ReportOnce(string line)
    {
        if (_reported.Add(line) && Owner?.Runtime != null) Log($"Animator on '{Owner.Name}': {line}");
    }

    // ---- Layers and states --------------------------------------------------------------------

    public float GetLayerWeight(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight, 0 to 1; the base layer always plays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer < 0 || layer >= _layers.Length) { ReportOnce($"Layer {layer} does not exist."); return; }
        if (layer > 0) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string name) => _controller?.LayerIndex(name) ?? -1;

    /// <summary>
    /// Switches a layer (-1: the first layer that has the state) to a state at once. Without a time,
    /// a state that is already playing carries on; with one, it restarts there (normalised time).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NaN)
    {
        if (!FindState(stateName, layer, out var playback, out var state)) return;
        if (float.IsNaN(normalizedTime) && playback.Current?.State == state && playback.Next == null) return;
        playback.Enter(state, 0f, float.IsNaN(normalizedTime) ? 0f : normalizedTime);
    }

    /// <summary>Blends a layer (-1: the first that has the state) into a state over <paramref name="durationSeconds"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, out var playback, out var state)) return;
        if (playback.Next?.State == state) return;
        playback.Enter(state, durationSeconds, normalizedTime);
    }

    private bool FindState(string stateName, int layer, out AnimatorLayerPlayback playback, out AnimatorState state)
    {
        playback = null!;
        state = null!;
        if (_controller == null) { ReportOnce($"No controller to play '{stateName}'."); return false; }
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (_layers[i].Layer.FindState(stateName) is { } s)
            {
                playback = _layers[i];
                state = s;
                return true;
            }
        }
        ReportOnce(layer >= 0 && layer >= _layers.Length ? $"Layer {layer} does not exist." : $"State '{stateName}' could not be found.");
        return false;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(layer >= 0 && layer < _layers.Length ? _layers[layer].Current : null);
    public AnimatorStateInfo GetNextStateInfo(int layer) => Info(layer >= 0 && layer < _layers.Length ? _layers[layer].Next : null);
    public bool IsInTransition(int layer) => layer >= 0 && layer < _layers.Length && _layers[layer].InTransition;

    private static AnimatorStateInfo Info(StatePlayback? p)
        => p == null ? AnimatorStateInfo.None : new AnimatorStateInfo(p.State.Name, p.NormalizedTime, p.State.Length, p.State.Loop);

    // ---- Each frame ------------------------------------------------------------------------------

    protected internal override void OnLateFrame()
    {
        Evaluate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Advances by <paramref name="seconds"/> and poses the bones; the frame hook calls it, tools may too.</summary>
    public void Evaluate(float seconds)
    {
        if (_controller == null) return;
        var dt = MathF.Max(0f, seconds * Speed);
        _dueEvents.Clear();
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            layer.Advance(dt);
            CheckTransitions(layer);
            if (i == 0 || layer.Weight > 0f)
            {
                CollectEvents(layer.Current);
                CollectEvents(layer.Next);
            }
        }
        Pose();
        if (_dueEvents.Count == 0) return;
        foreach (var e in _dueEvents.ToArray())
        {
            ClipEventRaised?.Invoke(e);
            if (SendEventsAsMessages && !Owner.IsDestroyed) Owner.SendMessage(e.Operation, e.Argument);
        }
    }

    private void CheckTransitions(AnimatorLayerPlayback layer)
    {
        if (layer.InTransition || layer.Current == null) return;
        foreach (var t in layer.Layer.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && layer.Current.State.Name == t.Target) continue;
            if (TryTake(layer, layer.Current, t)) return;
        }
        foreach (var t in layer.Current.State.Transitions)
            if (TryTake(layer, layer.Current, t)) return;
    }

    private bool TryTake(AnimatorLayerPlayback layer, StatePlayback from, AnimatorTransition t)
    {
        if (t.HasExitTime && !AnimatorLayerPlayback.PassedExitTime(from, t.ExitTime)) return false;
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        foreach (var c in t.Conditions) if (!Holds(c)) return false;
        var target = layer.Layer.FindState(t.Target);
        if (target == null) { ReportOnce($"Transition to missing state '{t.Target}'."); return false; }
        foreach (var c in t.Conditions)
        {
            var i = _controller!.ParameterIndex(c.Parameter);
            if (_controller.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
        layer.Enter(target, t.Duration, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = _controller!.ParameterIndex(c.Parameter);
        if (i < 0) { ReportOnce($"Parameter '{c.Parameter}' does not exist."); return false; }
        var v = _values[i];
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void CollectEvents(StatePlayback? p)
    {
        var clip = p?.State.Clip;
        if (clip == null || clip.Events.Count == 0 || p!.Time == p.PreviousTime) return;
        var length = clip.Length;
        var from = p.PreviousTime; // -infinity on the first update of a state: events at 0 count
        var to = p.Time;
        if (!clip.Loop)
        {
            foreach (var e in clip.Events)
                if (e.Time > from && e.Time <= MathF.Min(to, length)) _dueEvents.Add(e);
            return;
        }
        // Passes of a loop in this step, each firing its events once.
        var startPass = float.IsNegativeInfinity(from) ? 0f : MathF.Floor(from / length);
        var endPass = MathF.Floor(to / length);
        for (var pass = startPass; pass <= endPass && pass - startPass < 8; pass++)
        {
            var offset = pass * length;
            foreach (var e in clip.Events)
            {
                var at = offset + e.Time;
                if (at > from && at <= to) _dueEvents.Add(e);
            }
        }
    }

    // ---- Pose ------------------------------------------------------------------------------------

    private void Pose()
    {
        var binding = Binding;
        // Resolve every clip's channels first, so the slot count is final for this frame.
        foreach (var layer in _layers)
        {
            if (layer.Current?.State.Clip is { } a) binding.SlotsOf(a);
            if (layer.Next?.State.Clip is { } b) binding.SlotsOf(b);
        }
        var n = binding.Count;
        if (_rot.Length < n)
        {
            var size = Math.Max(n, _rot.Length * 2);
            Array.Resize(ref _rot, size); Array.Resize(ref _pos, size);
            Array.Resize(ref _layerRot, size); Array.Resize(ref _layerPos, size);
            Array.Resize(ref _presence, size);
        }
        for (var s = 0; s < n; s++) { _rot[s] = Quaternion.Identity; _pos[s] = Vector3.Zero; }

        for (var li = 0; li < _layers.Length; li++)
        {
            var layer = _layers[li];
            var weight = li == 0 ? 1f : layer.Weight;
            if (weight <= 0f) continue;
            for (var s = 0; s < n; s++) { _presence[s] = 0f; _layerRot[s] = Quaternion.Identity; _layerPos[s] = Vector3.Zero; }
            var blend = layer.Blend;
            Accumulate(binding, layer.Current, layer.Next == null ? 1f : 1f - blend);
            Accumulate(binding, layer.Next, blend);
            var mask = layer.Layer.Mask;
            for (var s = 0; s < n; s++)
            {
                var presence = _presence[s];
                if (presence <= 0f) continue;
                if (mask != null && !mask.Contains(binding.Names[s])) continue;
                binding.Touched[s] = true;
                var amount = MathF.Min(1f, presence) * weight;
                if (li == 0)
                {
                    _rot[s] = Quaternion.Slerp(Quaternion.Identity, _layerRot[s], MathF.Min(1f, presence));
                    _pos[s] = _layerPos[s] * MathF.Min(1f, presence);
                }
                else if (layer.Layer.Blending == LayerBlending.Override)
                {
                    _rot[s] = Quaternion.Slerp(_rot[s], _layerRot[s], amount);
                    _pos[s] = Vector3.Lerp(_pos[s], _layerPos[s], amount);
                }
                else
                {
                    _rot[s] = _rot[s] * Quaternion.Slerp(Quaternion.Identity, _layerRot[s], amount);
                    _pos[s] += _layerPos[s] * amount;
                }
            }
        }

        for (var s = 0; s < n; s++)
        {
            if (!binding.Touched[s] || binding.Transforms[s] is not { } t) continue;
            // Each write walks the bone's whole subtree, so unchanged values are left alone and a moved bone is written once.
            var rotation = Quaternion.Normalize(binding.RestRotations[s] * _rot[s]);
            var position = binding.Positioned[s] ? binding.RestPositions[s] + _pos[s] : t.LocalPosition;
            if (t.LocalPosition != position) t.SetLocalPositionAndRotation(position, rotation);
            else if (t.LocalRotation != rotation) t.LocalRotation = rotation;
        }
    }

    private void Accumulate(PoseBinding binding, StatePlayback? p, float weight)
    {
        if (p == null || weight <= 0f || p.State.Clip is not { } clip) return;
        var slots = binding.SlotsOf(clip);
        if (_sample.Length < slots.Length) _sample = new BonePose[Math.Max(slots.Length, _sample.Length * 2)];
        var pose = _sample.AsSpan(0, slots.Length);
        clip.Sample(clip.ClipTime(p.Time), pose);
        for (var c = 0; c < slots.Length; c++)
        {
            var s = slots[c];
            if (clip.MovesPosition(c)) binding.Positioned[s] = true;
            var before = _presence[s];
            if (before <= 0f)
            {
                _layerRot[s] = pose[c].Rotation;
                _layerPos[s] = pose[c].Position;
            }
            else
            {
                var k = weight / (before + weight);
                _layerRot[s] = Quaternion.Slerp(_layerRot[s], pose[c].Rotation, k);
                _layerPos[s] = Vector3.Lerp(_layerPos[s], pose[c].Position, k);
            }
            _presence[s] = before + weight;
        }
    }
}
