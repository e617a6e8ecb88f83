namespace Steelshift.Platform;

/// <summary>Scene-wide look: ambient light, fog and the sky box.</summary>
public sealed class RenderSettings
{
}
