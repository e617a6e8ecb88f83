namespace Steelshift.Platform;

/// <summary>Game time as the behaviours see it. Physics runs in fixed steps of scaled time.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _frameDelta;
    private float _fixedDelta = 0.02f;
    // Kept in double so that waits stay exact after hours of play; a float has 8 ms steps after a day.
    private double _time;
    private double _realTime;

    /// <summary>Seconds of scaled time since the last frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;
    /// <summary>Real seconds since the last frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the run began (stands still while the time scale is 0).</summary>
    public float Time => (float)_time;
    /// <summary>Real seconds since the run began.</summary>
    public float RealTime => (float)_realTime;
    public int FrameCount { get; private set; }
    /// <summary>Fixed physics step count since the run began.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>Length of one physics step in scaled seconds (at least 0.1 ms, so a frame cannot owe endless steps).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDelta;
        set => _fixedDelta = float.IsNaN(value) ? 0.02f : MathF.Max(value, 0.0001f);
    }

    /// <summary>Most time one frame may count, so a long stall does not run hundreds of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Multiplier from real to game time; 0 pauses physics and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal double TimeExact => _time;
    internal double RealTimeExact => _realTime;

    // Scaled time owed to physics but not yet stepped.
    internal float PhysicsDebt;

    internal void BeginFrame(float unscaledSeconds)
    {
        unscaledSeconds = float.IsNaN(unscaledSeconds) ? 0f : Math.Clamp(unscaledSeconds, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledSeconds;
        _realTime += unscaledSeconds;
        _frameDelta = unscaledSeconds * _timeScale;
        _time += _frameDelta;
        // A fast-forward time scale must not make a frame owe more steps than one long frame would.
        PhysicsDebt = MathF.Min(PhysicsDebt + _frameDelta, MaximumDeltaTime + FixedDeltaTime);
    }
}
