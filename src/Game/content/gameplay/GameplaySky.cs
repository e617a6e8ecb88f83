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

    public static Result Build()
    {
        var root = new SceneObject("Sky");
        var sunObject = new SceneObject("Sun", root);
        var sun = sunObject.AddBehaviour(new Light { Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.1f });
        var flare = sunObject.AddBehaviour(new LensFlare { Brightness = 0.5f });
        var cycle = root.AddBehaviour(new DayNightCycle { DayLengthSeconds = DayLengthSeconds, Sun = sunObject });
        var skybox = RenderSettings.CreateGradientSky();
        root.AddBehaviour(new DayNightLighting { Cycle = cycle, Sun = sun, Skybox = skybox });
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
