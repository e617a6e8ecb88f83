using Steelshift.Game.Tests.Gameplay;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Frontend;

/// <summary>Keys tapped quicker than a frame (a light touch, or keys sent by automation) still do their job.</summary>
public sealed class KeyTapTests
{
    [Fact]
    public void a_tap_of_escape_on_the_main_menu_asks_before_quitting_and_a_second_closes_the_question()
    {
        using var game = MenuFixture.Open();
        var menu = game.Behaviour<MainMenu>();

        game.TapKey(Key.Escape);
        Assert.True(menu.exitPanel!.ActiveSelf);
        game.TapKey(Key.Escape);
        Assert.False(menu.exitPanel.ActiveSelf);
    }

    [Fact]
    public void in_play_a_tap_of_enter_closes_the_objective_and_a_tap_of_escape_pauses()
    {
        using var game = PlaySceneFixture.Open(mode: 0);
        var gm = PlaySceneFixture.Gm;
        game.Advance(0.5f);

        game.TapKey(Key.Enter);
        game.Advance(0.5f);
        game.TapKey(Key.Escape);

        Assert.True(gm.pauseScreen!.ActiveSelf);
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
    }
}
