using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>The play scene's sky: a sky clock turning the sun, the sun's lens flare, the sky box, ambient light and fog.</summary>
public static class GameplaySky
{
    /// <summary>Scaled seconds a full day takes in play: twelve minutes.</summary>
    public const float DayLengthSeconds = 720f;

    public sealed record Result(SceneObject Root, DayNightCycle Cycle, Light Sun, LensFlare Flare, Material Skybox);

    /// <summary>The city's light by day, at dawn and dusk, and by night (a bright moon, so the streets still read).</summary>
    public static readonly DayNightLooks Looks = new(
        Noon: new(new(1.00f, 0.96f, 0.88f), 1.10f, new(0.50f, 0.54f, 0.60f), new(0.22f, 0.45f, 0.85f), new(0.68f, 0.80f, 0.93f), new(0.45f, 0.50f, 0.55f), new(0.70f, 0.80f, 0.90f)),
        Dusk: new(new(1.00f, 0.62f, 0.35f), 0.75f, new(0.40f, 0.34f, 0.38f), new(0.20f, 0.24f, 0.50f), new(0.95f, 0.55f, 0.35f), new(0.30f, 0.25f, 0.28f), new(0.60f, 0.48f, 0.45f)),
        Night: new(new(0.55f, 0.62f, 0.90f), 0.45f, new(0.27f, 0.29f, 0.42f), new(0.02f, 0.03f, 0.09f), new(0.08f, 0.10f, 0.20f), new(0.03f, 0.03f, 0.05f), new(0.06f, 0.07f, 0.12f)));

    public static Result Build()
    {
        var root = new SceneObject("Sky");
        var sunObject = new SceneObject("Sun", root);
        var sun = sunObject.AddBehaviour(new Light { Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.1f });
        var flare = sunObject.AddBehaviour(new LensFlare { Brightness = 0.5f });
        var cycle = root.AddBehaviour(new DayNightCycle { DayLengthSeconds = DayLengthSeconds, Sun = sunObject });
        var skybox = RenderSettings.CreateGradientSky();
        root.AddBehaviour(new DayNightLighting { Cycle = cycle, Sun = sun, Skybox = skybox, Looks = Looks });
        root.AddBehaviour(new SceneLook
        {
            Skybox = skybox,
            Sun = sun,
            Fog = true,
            FogMode = FogMode.Exponential,
            FogDensity = 0.0045f,
        });
        return new Result(root, cycle, sun, flare, skybox);
    }
}
