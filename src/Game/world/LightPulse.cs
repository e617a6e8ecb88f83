using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A flash of light each time its object is switched on: full strength at once, fading out over its duration.</summary>
public sealed class LightPulse : Behaviour
{
    public Light? light;
    /// <summary>Strength at the start of the flash.</summary>
    public float peak = 4f;
    /// <summary>Seconds the flash takes to fade.</summary>
    public float duration = 1f;

    private float _started;

    protected override void OnEnabled()
    {
        _started = Time.Time;
        if (light != null) light.Intensity = peak;
    }

    protected override void OnFrame()
    {
        if (light == null) return;
        var t = duration <= 0f ? 1f : (Time.Time - _started) / duration;
        light.Intensity = peak * MathF.Max(0f, 1f - t) * (1f - t);
    }
}
