namespace Steelshift.Platform;

/// <summary>
/// The player's choices for the window and the picture. The game sets them; the host applies them
/// each frame (and flips <see cref="Fullscreen"/> and <see cref="ShowTimings"/> on its own keys),
/// and reports the recent frame time so a settings screen can show what a choice costs.
/// </summary>
public sealed class DisplayOptions
{
    public const float MinRenderScale = 0.5f;
    public const float MinDrawDistance = 0.4f, MaxDrawDistance = 1.5f;

    private float _renderScale = 1f;
    private float _drawDistance = 1f;
    private float _particles = 1f;

    public bool Fullscreen { get; set; }

    /// <summary>Show the frame timing overlay.</summary>
    public bool ShowTimings { get; set; }

    /// <summary>The 3D picture is drawn at this fraction of the window's pixels and stretched to fill it; the interface stays sharp.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, 1f);
    }

    /// <summary>Multiplies the far clip of the cameras that draw to the screen.</summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set => _drawDistance = float.IsNaN(value) ? 1f : Math.Clamp(value, MinDrawDistance, MaxDrawDistance);
    }

    /// <summary>Multiplies how many particles effects emit, 0 to 1.</summary>
    public float Particles
    {
        get => _particles;
        set => _particles = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Median milliseconds of the last second or so of frames, as the host measured them; 0 headless.</summary>
    public double RecentFrameMilliseconds { get; set; }
}
