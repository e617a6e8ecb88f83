/*
 * Checks the day-night light blend at two levels: LookAt is asked directly for a look at a given
 * hour, and a running scene shows when those looks reach the sun. Both tests share one set of flat
 * looks, so the expected numbers are blend weights.
 */
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Platform.Tests.Packages;

public class DayNightLightingTests
{
    /// <summary>
    /// Intensity and every colour channel get the same number, so any field of a blended look reads
    /// as the blend itself. At 5.5 the light is halfway from night (0) to dusk (0.5), giving 0.25.
    /// </summary>
    private static DayNightLook Flat(float v) => new(new(v, v, v), v, new(v, v, v), new(v, v, v), new(v, v, v), new(v, v, v), new(v, v, v));

    // Noon 1, dusk 0.5, night 0; sunrise at 6 and sunset at 18 blend over the hour either side.
    private static readonly DayNightLooks Looks = new(Flat(1f), Flat(0.5f), Flat(0f));

    [Theory]
    [InlineData(12f, 1f)]
    [InlineData(3f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(5.5f, 0.25f)]
    [InlineData(6f, 0.5f)]
    [InlineData(6.5f, 0.75f)]
    [InlineData(7f, 1f)]
    [InlineData(18f, 0.5f)]
    [InlineData(18.5f, 0.25f)]
    [InlineData(19f, 0f)]
    public void the_light_moves_from_night_through_the_dusk_look_to_noon_and_back(float hour, float expected)
    {
        var look = DayNightLighting.LookAt(Looks, hour, sunrise: 6f, sunset: 18f);
        Assert.Equal(expected, look.Intensity, 4);
        Assert.Equal(expected, look.Ambient.R, 4);
        Assert.Equal(expected, look.Fog.G, 4);
    }

    [Fact]
    public void without_looks_the_scene_keeps_its_own_light()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Sky");
        var cycle = root.AddBehaviour(new DayNightCycle());
        var sun = new SceneObject("Sun", root).AddBehaviour(new Light { Intensity = 0.9f });
        var lighting = root.AddBehaviour(new DayNightLighting { Cycle = cycle, Sun = sun });
        host.Runtime.AddToScene(root);
        host.Step(2);
        Assert.Equal(0.9f, sun.Intensity);

        // The sun started at 0.9, which no look here holds at noon, so reading 1 proves the looks
        // took over.
        lighting.Looks = Looks;
        cycle.SetHour(12f);
        host.Step(2);
        Assert.Equal(1f, sun.Intensity, 4);
    }
}
