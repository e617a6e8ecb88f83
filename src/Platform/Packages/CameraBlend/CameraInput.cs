namespace Steelshift.Platform.Packages;

/// <summary>Where virtual cameras read their input axes. A game installs its own provider to route on-screen controls in.</summary>
public static class CameraInput
{
    /// <summary>The global input-axis provider; null reads nothing (every axis is 0).</summary>
    public static Func<string, float>? AxisProvider;

    public static float GetAxis(string name) => AxisProvider?.Invoke(name) ?? 0f;
}
