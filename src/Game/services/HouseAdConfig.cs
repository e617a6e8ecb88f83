namespace Steelshift.Game;

/// <summary>
/// How the in-game ad provider behaves, so every path of the ad flow can be reached: how often a
/// load fills, how long it takes, failures on demand, and whether a rewarded video is watched to the end.
/// </summary>
public sealed record HouseAdConfig
{
    /// <summary>Chance, 0 to 1, that a load brings an ad.</summary>
    public double FillRate { get; init; } = 1.0;
    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get; init; } = 1.5f;
    /// <summary>This many loads fail outright before the fill rate is tried again.</summary>
    public int FailNextLoads { get; init; }
    /// <summary>Showing a loaded ad fails (and uses it up).</summary>
    public bool FailDisplay { get; init; }
    /// <summary>True: a rewarded video plays to its end and pays. False: the viewer leaves half way and nothing is paid.</summary>
    public bool CompleteVideos { get; init; } = true;
    /// <summary>Real seconds a rewarded video plays.</summary>
    public float VideoSeconds { get; init; } = 6f;
    /// <summary>Real seconds before a full-screen ad may be closed.</summary>
    public float CountdownSeconds { get; init; } = 5f;
    /// <summary>Real seconds the banner network takes to start.</summary>
    public float BannerStartSeconds { get; init; } = 0.5f;
    /// <summary>Seed of the fill draws, so a run repeats.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>The same settings with every number in its range.</summary>
    public HouseAdConfig Sanitised() => this with
    {
        FillRate = double.IsNaN(FillRate) ? 0.0 : Math.Clamp(FillRate, 0.0, 1.0),
        LoadSeconds = Clamp(LoadSeconds, 0f, 60f),
        FailNextLoads = Math.Max(0, FailNextLoads),
        VideoSeconds = Clamp(VideoSeconds, 0.5f, 60f),
        CountdownSeconds = Clamp(CountdownSeconds, 0f, 30f),
        BannerStartSeconds = Clamp(BannerStartSeconds, 0f, 60f),
    };

    private static float Clamp(float v, float min, float max) => float.IsNaN(v) ? min : Math.Clamp(v, min, max);
}
