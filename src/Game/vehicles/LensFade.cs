using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>How a car's light flare fades with the viewer's distance.</summary>
public static class LensFade
{
    /// <summary>From <paramref name="startBrightness"/> down by the squared distance over 70, never below 0.</summary>
    public static float Brightness(float startBrightness, float distance)
        => MathX.Clamp(startBrightness - distance * distance / 70f, 0f, startBrightness);
}
