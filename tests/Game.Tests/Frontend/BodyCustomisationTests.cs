using Steelshift.Game.Tests.Support;

namespace Steelshift.Game.Tests.Frontend;

public sealed class BodyCustomisationTests
{
    private static (GameFixture Game, menubody Body) OpenBody(int coins)
    {
        return MenuFixture.Open(coins).Then(game =>
        {
            game.Tap(game.Find("MainMenu", "Robots"));
            game.WaitForPanel("CharacterSelection");
            game.Tap(game.Find("CharacterSelection", "HeadAndBody"));
            game.WaitForPanel("BodyCustomisation");
            return (game, menubody.instance!);
        });
    }

    private static int ShownBody(menubody body) => Array.FindIndex(body.Gbody, p => p!.ActiveSelf);

    [Fact]
    public void A_fresh_install_wears_variant_0_of_every_kind_and_any_other_opens_the_pop_up()
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { "Head0", "Body0", "Arm0", "Leg0" }.Select(k => game.Prefs.GetInt(k)));
        Assert.Equal(0, ShownBody(body));
        Assert.True(game.IsShown("BodyElementHEAD"));

        game.Tap(game.Find("BodyElementHEAD", "Variant3"));
        Assert.True(body.RewardedUnlockCanavas!.ActiveSelf);
        Assert.Equal("Head3", body.ElementID);
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.SelectedHead));
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_part_costs_500_coins(int coins, bool bought)
    {
        var (game, body) = OpenBody(coins);
        using var _ = game;
        body.ChangeBodyElements(2);
        body.changeBody(4);
        game.Tap(body.RewardedUnlockCanavas!.FindDeep("Buy")!);

        Assert.Equal(bought ? 0 : coins, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(bought ? 1 : 0, game.Prefs.GetInt(SavedKeys.Body(4)));
        Assert.Equal(bought ? 4 : 0, game.Prefs.GetInt(SavedKeys.Selectedbody));
        Assert.Equal(!bought, body.RewardedUnlockCanavas.ActiveSelf);
        Assert.Equal(!bought, body.Not_EnoughCoins!.ActiveSelf);
        Assert.Equal(!bought, game.Runtime.Log.Contains("Not Enough Coins :499"));
        Assert.Equal(bought ? "0" : "499", game.TextOf("CoinAmount"));
    }

    [Fact]
    public void Closing_the_pop_up_puts_the_saved_part_back_on_the_robot()
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        game.Prefs.SetInt(SavedKeys.Body(2), 1);
        body.ChangeBodyElements(2);
        body.changeBody(2);
        Assert.Equal(2, game.Prefs.GetInt(SavedKeys.Selectedbody));

        body.changeBody(5);
        Assert.Equal(5, ShownBody(body));
        game.PressKey(Platform.Input.Key.Escape);

        Assert.False(body.RewardedUnlockCanavas!.ActiveSelf);
        Assert.Equal(2, ShownBody(body));
        Assert.Equal(2, game.Prefs.GetInt(SavedKeys.Selectedbody));
        Assert.True(game.IsShown("BodyCustomisation"));
    }

    [Fact]
    public void A_rewarded_unlock_selects_exactly_the_part_that_was_previewed_and_leaves_the_coins()
    {
        var (game, body) = OpenBody(300);
        using var _ = game;
        body.ChangeBodyElements(0);
        body.changeLegs(3);
        body.UnlockBodyPart();

        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Leg(3)));
        Assert.Equal(3, game.Prefs.GetInt(SavedKeys.SelectedLegs));
        Assert.Equal(300, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.Leg(2)));
    }

    [Theory]
    [InlineData(-1, 7)]
    [InlineData(3, 3)]
    [InlineData(8, 0)]
    public void The_turntable_turns_to_a_preset_angle(int asked, int preset)
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        var turner = game.Behaviour<menutextures>();
        turner.setrotation(asked);
        Assert.Equal(preset, turner.texture);
        game.Advance(1f);
        var want = Platform.MathX.Euler(turner.view[preset].X, turner.view[preset].Y, turner.view[preset].Z);
        // Same rotation up to sign: the dot product of the two quaternions is ±1.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(turner.Transform.LocalRotation, want)) > 0.9999f);
    }
}
