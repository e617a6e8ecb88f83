namespace Steelshift.Platform;

/// <summary>Game time as the behaviours see it. Physics runs in fixed steps of scaled time.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Seconds of scaled time since the last frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;
    /// <summary>Real seconds since the last frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the run began (stands still while the time scale is 0).</summary>
    public float Time { get; private set; }
    /// <summary>Real seconds since the run began.</summary>
    public float RealTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>Fixed physics step count since the run began.</summary>
    public long PhysicsStepCount { get; internal set; }
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Most scaled time one frame may owe, so a long stall does not run hundreds of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Multiplier from real to game time; 0 pauses physics and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    // Scaled time owed to physics but not yet stepped.
    internal float PhysicsDebt;

    internal void BeginFrame(float unscaledSeconds)
    {
        unscaledSeconds = Math.Clamp(unscaledSeconds, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledSeconds;
        RealTime += unscaledSeconds;
        _frameDelta = unscaledSeconds * _timeScale;
        Time += _frameDelta;
        PhysicsDebt += _frameDelta;
    }
}
