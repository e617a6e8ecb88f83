/*
 * Opens the development scene in a fresh game for each test, works its panel by tapping and
 * sliding, and checks both the scene object and the text shown.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Content;

/// <summary>The development scene's panel, played through the pointer: its button and slider reach what they name.</summary>
public sealed class DevSceneTests
{
    [Fact]
    public void the_button_stops_and_restarts_the_spinning_shapes_and_says_what_it_will_do()
    {
        using var game = new GameFixture();
        game.Open(SceneNames.Dev);
        // Fetched once and kept, so the same spinners are checked after each tap; the list must
        // not be empty, or Assert.All would pass without checking anything.
        var spinners = game.Runtime.FindBehaviours<RotateSceneObject>(includeInactive: true).ToArray();
        Assert.NotEmpty(spinners);

        game.Tap("Spin Button");
        Assert.All(spinners, s => Assert.False(s.Enabled));
        Assert.Equal("Spin", game.TextOf("Spin Button"));

        game.Tap("Spin Button");
        Assert.All(spinners, s => Assert.True(s.Enabled));
        Assert.Equal("Stop spinning", game.TextOf("Spin Button"));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void the_slider_sets_the_suns_strength_over_its_whole_range_and_shows_it(float strength)
    {
        using var game = new GameFixture();
        game.Open(SceneNames.Dev);
        var sun = game.Find("Sun").GetBehaviour<Light>()!;

        game.SlideTo(game.Find("Sun Slider").GetBehaviour<Slider>()!, strength);

        // One decimal leaves room for where the pointer lands: 0.52 passes for 0.5, but the label
        // must then read "Sun 0.52".
        Assert.Equal(strength, sun.Intensity, 1);
        Assert.Equal($"Sun {sun.Intensity:0.00}", game.TextOf("Sun Label"));
    }
}
