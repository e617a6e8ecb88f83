namespace Steelshift.Platform;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value a controller's transitions read; the default is the value an animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);

/// <summary>
/// The shared description of how a figure animates: its parameters and its layers of named states
/// and transitions. Many animators can use one controller; each keeps its own playback and values.
/// Build it completely before handing it to an animator.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new();
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(name)) throw new InvalidOperationException($"parameter '{name}' is already defined");
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first one is the base layer, always at full weight.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f, LayerBlending blending = LayerBlending.Override)
    {
        var layer = new AnimatorLayer(name, _layers.Count == 0 ? 1f : weight, blending);
        _layers.Add(layer);
        return layer;
    }

    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);
    public int LayerIndex(string name) => _layers.FindIndex(l => l.Name == name);
}

public enum LayerBlending
{
    /// <summary>The layer's pose replaces what the layers below made, in proportion to its weight.</summary>
    Override,
    /// <summary>The layer's rotations and offsets are added on top of what the layers below made.</summary>
    Additive,
}

/// <summary>One layer of a controller: its states, the transitions that can leave any state, and its blending.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();

    internal AnimatorLayer(string name, float weight, LayerBlending blending)
    {
        Name = name;
        DefaultWeight = weight;
        Blending = blending;
    }

    public string Name { get; }
    public float DefaultWeight { get; }
    public LayerBlending Blending { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public string? DefaultState { get; set; }
    /// <summary>Transitions checked from whatever state the layer is in, before that state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    /// <summary>When set, the layer only moves these bones (humanoid bone names or object names).</summary>
    public HashSet<string>? Mask { get; set; }

    public AnimatorState AddState(string name, PoseClip? clip, float speed = 1f)
    {
        if (_states.Any(s => s.Name == name)) throw new InvalidOperationException($"layer '{Name}' already has a state '{name}'");
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        DefaultState ??= name;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition from any state to <paramref name="target"/> when the conditions hold.</summary>
    public AnimatorTransition FromAnyState(string target, float duration, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(target, duration, conditions);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorLayer WithMask(params HumanBone[] bones)
    {
        Mask = bones.Select(b => b.ToString()).ToHashSet();
        return this;
    }
}

/// <summary>A named state: a clip played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, PoseClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    /// <summary>The motion; a state without one holds the bones at rest.</summary>
    public PoseClip? Clip { get; }
    public float Speed { get; }
    public List<AnimatorTransition> Transitions { get; } = new();
    public float Length => Clip?.Length ?? 1f;
    public bool Loop => Clip?.Loop ?? true;

    /// <summary>A transition to <paramref name="target"/> when the conditions hold.</summary>
    public AnimatorTransition To(string target, float duration, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(target, duration, conditions);
        Transitions.Add(t);
        return t;
    }

    /// <summary>A transition to <paramref name="target"/> once the state has played to <paramref name="exitTime"/> (normalised) and the conditions hold.</summary>
    public AnimatorTransition ToAfter(string target, float exitTime, float duration, params AnimatorCondition[] conditions)
    {
        var t = To(target, duration, conditions);
        t.HasExitTime = true;
        t.ExitTime = exitTime;
        return t;
    }
}

/// <summary>A move to another state of the layer, blended over <see cref="Duration"/> seconds.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string target, float duration, AnimatorCondition[] conditions)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        Conditions = conditions.ToList();
    }

    public string Target { get; }
    public float Duration { get; }
    public List<AnimatorCondition> Conditions { get; }
    /// <summary>Wait until the source state has played this far (normalised time; 1 = one pass).</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>For transitions from any state: may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; set; }
}

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test of one parameter. A trigger that satisfies a transition's condition is used up when the transition starts.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    /// <summary>A bool that is true, or a trigger that is set.</summary>
    public static AnimatorCondition If(string parameter) => new(parameter, ConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, ConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, ConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, ConditionMode.Less, threshold);
    public static AnimatorCondition EqualTo(string parameter, int value) => new(parameter, ConditionMode.Equals, value);
    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(parameter, ConditionMode.NotEqual, value);
}

/// <summary>Where a layer's playback is: the state, how far (1 per pass, counting passes of a loop) and the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
    public static AnimatorStateInfo None => new("", 0f, 0f, false);
}
