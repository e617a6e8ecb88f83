namespace Steelshift.Platform;

/// <summary>One playing state of a layer: its clock in seconds (running past the clip's end) and where it was last frame.</summary>
internal sealed class StatePlayback
{
    public AnimatorState State = null!;
    public float Time;
    /// <summary>Time at the previous update; NaN right after entering, so events at time 0 fire on the first update.</summary>
    public float PreviousTime = float.NaN;

    public float NormalizedTime => Time / State.Length;
}

/// <summary>The state machine of one layer of one animator: the current state, the state it is blending into, and the blend.</summary>
internal sealed class AnimatorLayerPlayback
{
    public readonly AnimatorLayer Layer;
    public StatePlayback? Current;
    public StatePlayback? Next;
    public float BlendTime;
    public float BlendDuration;
    public float Weight;

    public AnimatorLayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        if (layer.DefaultState is { } name && layer.FindState(name) is { } state) Enter(state, 0f, 0f);
    }

    public bool InTransition => Next != null;
    /// <summary>How far the blend into <see cref="Next"/> has come, 0 to 1.</summary>
    public float Blend => Next == null ? 0f : BlendDuration <= 0f ? 1f : Math.Clamp(BlendTime / BlendDuration, 0f, 1f);

    /// <summary>Starts playing a state, at once or blended over <paramref name="duration"/> seconds.</summary>
    public void Enter(AnimatorState state, float duration, float normalizedTime)
    {
        var play = new StatePlayback { State = state, Time = normalizedTime * state.Length };
        if (duration <= 0f || Current == null)
        {
            Current = play;
            Next = null;
            BlendTime = BlendDuration = 0f;
            return;
        }
        // Blending from a blend: the state further along becomes the source.
        if (Next != null && Blend >= 0.5f) Current = Next;
        Next = play;
        BlendTime = 0f;
        BlendDuration = duration;
    }

    /// <summary>Advances the clocks and finishes a blend that is complete.</summary>
    public void Advance(float dt)
    {
        Step(Current, dt);
        Step(Next, dt);
        if (Next != null)
        {
            BlendTime += dt;
            if (BlendTime >= BlendDuration)
            {
                Current = Next;
                Next = null;
                BlendTime = BlendDuration = 0f;
            }
        }
    }

    private static void Step(StatePlayback? p, float dt)
    {
        if (p == null) return;
        p.PreviousTime = float.IsNaN(p.PreviousTime) ? float.NegativeInfinity : p.Time;
        p.Time += dt * p.State.Speed;
    }

    /// <summary>Whether a state reached the exit point of a transition during the last advance.</summary>
    public static bool PassedExitTime(StatePlayback p, float exitTime)
    {
        var now = p.NormalizedTime;
        if (!p.State.Loop) return now >= exitTime;
        var before = float.IsNegativeInfinity(p.PreviousTime) ? -1e-6f : p.PreviousTime / p.State.Length;
        // A loop passes its exit point once per pass.
        var frac = exitTime - MathF.Floor(exitTime);
        return MathF.Floor(now - frac) > MathF.Floor(before - frac) && now >= exitTime - frac;
    }
}
