namespace Steelshift.Platform.Packages;

/// <summary>
/// Colours the scene after a <see cref="DayNightCycle"/>: the sun's colour and strength, the ambient
/// light, the fog and the sky box's gradient move through dawn, day, dusk and night.
/// </summary>
public sealed class DayNightLighting : Behaviour
{
    public DayNightCycle? Cycle;
    public Light? Sun;
    /// <summary>A gradient sky material whose top, horizon and bottom colours follow the hour.</summary>
    public Material? Skybox;

    private readonly record struct Look(Color Sun, float Intensity, Color Ambient, Color Top, Color Horizon, Color Bottom, Color Fog);

    private static readonly Look Noon = new(new(1.00f, 0.96f, 0.88f), 1.10f, new(0.50f, 0.54f, 0.60f), new(0.22f, 0.45f, 0.85f), new(0.68f, 0.80f, 0.93f), new(0.45f, 0.50f, 0.55f), new(0.70f, 0.80f, 0.90f));
    private static readonly Look Dusk = new(new(1.00f, 0.62f, 0.35f), 0.75f, new(0.40f, 0.34f, 0.38f), new(0.20f, 0.24f, 0.50f), new(0.95f, 0.55f, 0.35f), new(0.30f, 0.25f, 0.28f), new(0.60f, 0.48f, 0.45f));
    private static readonly Look Night = new(new(0.55f, 0.62f, 0.90f), 0.45f, new(0.27f, 0.29f, 0.42f), new(0.02f, 0.03f, 0.09f), new(0.08f, 0.10f, 0.20f), new(0.03f, 0.03f, 0.05f), new(0.06f, 0.07f, 0.12f));

    protected internal override void OnStarted() => Apply();
    protected internal override void OnLateFrame() => Apply();

    public void Apply()
    {
        if (Cycle == null) return;
        var look = LookAt(Cycle.Hour, Cycle.SunriseHour, Cycle.SunsetHour);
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
    private static Look LookAt(float hour, float sunrise, float sunset)
    {
        if (hour < sunrise - 1f || hour >= sunset + 1f) return Night;
        if (hour < sunrise + 1f) return Blend(Night, Dusk, Noon, (hour - (sunrise - 1f)) / 2f);
        if (hour < sunset - 1f) return Noon;
        return Blend(Noon, Dusk, Night, (hour - (sunset - 1f)) / 2f);
    }

    private static Look Blend(Look a, Look mid, Look b, float t)
    {
        static Color L(Color x, Color y, float k) => Color.Lerp(x, y, k);
        var (from, to, k) = t < 0.5f ? (a, mid, t * 2f) : (mid, b, (t - 0.5f) * 2f);
        return new Look(L(from.Sun, to.Sun, k), MathX.Lerp(from.Intensity, to.Intensity, k), L(from.Ambient, to.Ambient, k),
            L(from.Top, to.Top, k), L(from.Horizon, to.Horizon, k), L(from.Bottom, to.Bottom, k), L(from.Fog, to.Fog, k));
    }
}
