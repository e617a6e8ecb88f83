namespace Steelshift.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    /// <summary>Scene to start in, by name or list position; the first scene when null.</summary>
    public string? Scene { get; init; }
    public bool NoNetwork { get; init; }
    public Uri? ConfigUrl { get; init; }
    /// <summary>Leave after this many seconds of real time (automation).</summary>
    public double? RunSeconds { get; init; }
    /// <summary>Save the last frame here when the run ends.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Print frame timing medians at exit.</summary>
    public bool Timings { get; init; }
    /// <summary>Development: a points or mission level is won after this many seconds of play.</summary>
    public float? WinAfterSeconds { get; init; }
}
