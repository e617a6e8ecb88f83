/*
 * Checks how the city follows the hour of the sky: building material, lens flare and night objects
 * change together when night turns to day or back. Each test opens its own GameplayFixture, sets
 * the hour on the sky and steps a few frames so that the game manager can react. The last test
 * covers the sky box, which turns with the game clock.
 */
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Gameplay;

public class DayNightTests
{
    /// <summary>Counts every switch of a night object.</summary>
    private sealed class SwitchCounter : Behaviour
    {
        public int On, Off;
        protected override void OnEnabled() => On++;
        protected override void OnDisabled() => Off++;
    }

    [Fact]
    public void the_city_starts_in_the_look_of_the_hour_the_sky_is_set_to()
    {
        using var f = new GameplayFixture();
        // The game hour is 0: midnight.
        Assert.Equal(GameManager.NightShader, f.Gm.mainBuildingMaterial!.Shader);
        Assert.Equal("night", f.Gm.mainBuildingMaterial.MainTexture!.Name);
        Assert.Equal(0.2f, f.Gm.directinalLightLensFlare!.Brightness);
        Assert.All(f.Gm.nightObjects, o => Assert.True(o!.ActiveSelf));
        // Assert.All would pass on an empty array, so the number of lamps is checked as well.
        Assert.Equal(3, f.Gm.nightObjects.Length);
    }

    [Fact]
    public void night_and_day_looks_switch_once_per_change()
    {
        using var f = new GameplayFixture();
        var lamp = f.Gm.nightObjects[0]!;
        // Adding the counter to a lamp that is already lit counts as its first switch on.
        var counter = lamp.AddBehaviour(new SwitchCounter());
        f.Host.Step(3);
        var sky = f.Gm.cycleSky!;
        Assert.True(f.Gm.nightTime);

        sky.SetHour(9f);
        f.Host.Step(5);
        Assert.False(f.Gm.nightTime);
        Assert.Equal(GameManager.DayShader, f.Gm.mainBuildingMaterial!.Shader);
        Assert.Equal("day", f.Gm.mainBuildingMaterial.MainTexture!.Name);
        Assert.Equal(0.5f, f.Gm.directinalLightLensFlare!.Brightness);
        Assert.All(f.Gm.nightObjects, o => Assert.False(o!.ActiveSelf));

        sky.SetHour(20f);
        f.Host.Step(5);
        Assert.True(f.Gm.nightTime);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(GameManager.NightShader, f.Gm.mainBuildingMaterial.Shader);
        // On is 2, from the counter being added and from the switch at hour 20; Off is 1, from
        // hour 9.
        Assert.Equal((2, 1), (counter.On, counter.Off));

        // Applied once per change, not every frame: a lamp switched off by hand stays off through the night.
        lamp.SetActive(false);
        // A shader set by hand acts as a marker: were the night look applied again on a later
        // frame, it would be overwritten.
        f.Gm.mainBuildingMaterial.Shader = "Lit";
        f.Host.Step(10);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal("Lit", f.Gm.mainBuildingMaterial.Shader);
    }

    [Fact]
    public void a_missing_atlas_is_loaded_from_its_resource_path()
    {
        var day = new Texture(1, 1, "registered day");
        using var f = new GameplayFixture(beforeLoad: rt => rt.Resources.Register(GameManager.DayAtlasPath, day));
        // The field is emptied after loading, so the texture registered under the path is the one
        // that must turn up when day comes.
        f.Gm.mainBuildingAtlasDay = null;
        f.Host.Step(2);
        f.Gm.cycleSky!.SetHour(10f);
        f.Host.Step(2);
        Assert.Same(day, f.Gm.mainBuildingMaterial!.MainTexture);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void the_sky_box_turns_with_game_time_times_its_speed(float speed)
    {
        using var f = new GameplayFixture();
        f.Gm.skyBoxSpeed = speed;
        f.Host.Advance(2f);
        // Guards the next check, which a clock stuck at 0 would pass at any speed.
        Assert.True(f.Runtime.Clock.Time > 1.9f);
        // Compared to three decimals; after about 2 s the rotation is near 2 at speed 1 and near 5
        // at speed 2.5.
        Assert.Equal(f.Runtime.Clock.Time * speed, f.Runtime.Render.Skybox!.GetFloat(RenderSettings.RotationProperty), 3);
    }
}
