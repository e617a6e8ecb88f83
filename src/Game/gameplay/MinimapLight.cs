using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The minimap's light. Its picture is drawn under a fixed light, noon's while the city wears its day
/// look and midnight's while it wears its night look; each frame the picture is tinted by the light
/// of the hour: a grey street as the map camera would see it now (lit by the sun and the ambient
/// light, seen through the fog of its height), over the same street under the light the picture was
/// drawn in. So the map darkens at dusk and brightens at dawn as the city does.
/// </summary>
public sealed class MinimapLight : Behaviour
{
    public Image? picture;
    /// <summary>The camera that draws the map's picture: it is given the light of the look.</summary>
    public Camera? mapCamera;
    /// <summary>The light the picture is drawn under with the city's day look, and with its night look.</summary>
    public CameraLight dayLight, nightLight;
    /// <summary>The light the picture was drawn under.</summary>
    public CameraLight baked;
    /// <summary>The map camera's height over the street, metres (the fog it looks through).</summary>
    public float height = 150f;

    /// <summary>The tint of this frame.</summary>
    public Color Tint { get; private set; } = Color.White;

    /// <summary>The grey the tint is judged on: about the streets' and roofs', which most of the map is.</summary>
    private const float Grey = 0.3f;

    /// <summary>The light of noon as the sky gives it: the sun high on its path, the noon look's colours.</summary>
    public static CameraLight NoonLight(DayNightCycle cycle, DayNightLook noon) => LightAt(cycle, (cycle.SunriseHour + cycle.SunsetHour) * 0.5f, noon);

    /// <summary>The light of midnight: the moon high on its path, the night look's colours.</summary>
    public static CameraLight MidnightLight(DayNightCycle cycle, DayNightLook night) => LightAt(cycle, (cycle.SunsetHour + cycle.SunriseHour + 24f) * 0.5f, night);

    private static CameraLight LightAt(DayNightCycle cycle, float hour, DayNightLook look)
    {
        var clock = new DayNightCycle { SunriseHour = cycle.SunriseHour, SunsetHour = cycle.SunsetHour, SunHeading = cycle.SunHeading };
        clock.SetHour(hour);
        return new CameraLight(clock.LightDirection, look.Sun * look.Intensity, look.Ambient, look.Fog);
    }

    /// <summary>
    /// The city changed its look (or takes its first): the picture is drawn from now on under that
    /// look's light, and tinted from it. Drawing it again is the map's to do.
    /// </summary>
    public void SetLook(bool night)
    {
        baked = night ? nightLight : dayLight;
        if (mapCamera == null) return;
        mapCamera.FixedLight = baked;
        mapCamera.BackgroundColor = baked.Fog;
    }

    protected override void OnLateFrame()
    {
        var rs = Runtime.Render;
        var sun = rs.ActiveSun;
        var now = new CameraLight(sun?.Transform.Forward ?? -Vector3.UnitY, sun != null ? sun.Color * sun.Intensity : Color.Black, rs.AmbientColor, rs.FogColor);
        Tint = TintFor(baked, now, rs.FogFactor(height));
        if (picture != null) picture.Color = Tint;
    }

    /// <summary>
    /// The colour that turns a picture drawn under <paramref name="drawn"/> into about how it looks
    /// under <paramref name="now"/>, for a camera that sees <paramref name="fog"/> (0–1) of fog; never brighter than the picture.
    /// </summary>
    public static Color TintFor(CameraLight drawn, CameraLight now, float fog)
    {
        var was = Street(drawn, fog);
        var seen = Street(now, fog);
        static float Share(float a, float b) => b > 1e-4f ? Math.Clamp(a / b, 0f, 1f) : 1f;
        return new Color(Share(seen.X, was.X), Share(seen.Y, was.Y), Share(seen.Z, was.Z), 1f);
    }

    // A flat grey surface under a light, as the lit shader colours it, then fogged.
    private static Vector3 Street(CameraLight light, float fog)
    {
        var sunOnGround = MathF.Max(0f, -Vector3.Normalize(light.Direction).Y);
        var lit = Grey * (Rgb(light.Ambient) + Rgb(light.Light) * sunOnGround);
        return Vector3.Lerp(Vector3.Min(lit, Vector3.One), Rgb(light.Fog), fog);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
