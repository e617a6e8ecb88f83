namespace Steelshift.Platform.Packages;

/// <summary>How the scene is lit at one time of day: the sun's colour and strength, the ambient light, the sky's gradient and the fog.</summary>
public readonly record struct DayNightLook(Color Sun, float Intensity, Color Ambient, Color Top, Color Horizon, Color Bottom, Color Fog);

/// <summary>The three looks a day moves through; dawn and dusk share one.</summary>
public sealed record DayNightLooks(DayNightLook Noon, DayNightLook Dusk, DayNightLook Night);

/// <summary>
/// Colours the scene after a <see cref="DayNightCycle"/>: the sun's colour and strength, the ambient
/// light, the fog and the sky box's gradient move through the configured looks, from night through
/// dawn to noon and through dusk back to night.
/// </summary>
public sealed class DayNightLighting : Behaviour
{
    public DayNightCycle? Cycle;
    public Light? Sun;
    /// <summary>A gradient sky material whose top, horizon and bottom colours follow the hour.</summary>
    public Material? Skybox;
    /// <summary>The looks to move through (configured in the scene); nothing is coloured without them.</summary>
    public DayNightLooks? Looks;

    protected internal override void OnStarted() => Apply();
    protected internal override void OnLateFrame() => Apply();

    public void Apply()
    {
        if (Cycle == null || Looks == null) return;
        var look = LookAt(Looks, Cycle.Hour, Cycle.SunriseHour, Cycle.SunsetHour);
        if (Sun != null) { Sun.Color = look.Sun; Sun.Intensity = look.Intensity; }
        var rs = Runtime.Render;
        rs.AmbientColor = look.Ambient;
        rs.FogColor = look.Fog;
        if (Skybox != null)
        {
            Skybox.SetColor(RenderSettings.TopColorProperty, look.Top);
            Skybox.SetColor(RenderSettings.HorizonColorProperty, look.Horizon);
            Skybox.SetColor(RenderSettings.BottomColorProperty, look.Bottom);
        }
    }

    /// <summary>Night until an hour before sunrise, dusk colours around sunrise and sunset, noon in between.</summary>
    public static DayNightLook LookAt(DayNightLooks looks, float hour, float sunrise, float sunset)
    {
        var (noon, dusk, night) = (looks.Noon, looks.Dusk, looks.Night);
        if (hour < sunrise - 1f || hour >= sunset + 1f) return night;
        if (hour < sunrise + 1f) return Blend(night, dusk, noon, (hour - (sunrise - 1f)) / 2f);
        if (hour < sunset - 1f) return noon;
        return Blend(noon, dusk, night, (hour - (sunset - 1f)) / 2f);
    }

    private static DayNightLook Blend(DayNightLook a, DayNightLook mid, DayNightLook b, float t)
    {
        static Color L(Color x, Color y, float k) => Color.Lerp(x, y, k);
        var (from, to, k) = t < 0.5f ? (a, mid, t * 2f) : (mid, b, (t - 0.5f) * 2f);
        return new DayNightLook(L(from.Sun, to.Sun, k), MathX.Lerp(from.Intensity, to.Intensity, k), L(from.Ambient, to.Ambient, k),
            L(from.Top, to.Top, k), L(from.Horizon, to.Horizon, k), L(from.Bottom, to.Bottom, k), L(from.Fog, to.Fog, k));
    }
}
