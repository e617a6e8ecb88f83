using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Frontend;

public sealed class RobotPanelTests
{
    private static (GameFixture Game, CharacterSelection Robots) OpenRobots(int coins = 0, Action<GameFixture>? before = null)
    {
        return MenuFixture.Open(coins, before).Then(game =>
        {
            game.Tap(game.Find("MainMenu", "Robots"));
            game.WaitForPanel("CharacterSelection");
            return (game, CharacterSelection.instance!);
        });
    }

    private static int Shown(CharacterSelection robots) => Array.FindIndex(robots.playerContainer, r => r!.ActiveSelf);

    [Fact]
    public void Browsing_wraps_both_ways_and_picks_the_hero_body_for_the_first_two_robots()
    {
        var (game, robots) = OpenRobots(before: g => g.Prefs.SetInt(SavedKeys.PlayerRobot(1), 1));
        using var _ = game;
        Assert.Equal(0, CharacterSelection.characerNo);
        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Robot));

        var seen = new List<(int Robot, int Shown, int Key)>();
        for (var i = 0; i < 3; i++)
        {
            game.Tap(game.Find("CharacterSelection", "Next"));
            seen.Add((CharacterSelection.characerNo, Shown(robots), game.Prefs.GetInt(SavedKeys.Robot)));
        }
        game.Tap(game.Find("CharacterSelection", "Previous"));
        seen.Add((CharacterSelection.characerNo, Shown(robots), game.Prefs.GetInt(SavedKeys.Robot)));

        // Robot 2 leaves the key as robot 1 wrote it.
        Assert.Equal(new[] { (1, 1, 0), (2, 2, 0), (0, 0, 1), (2, 2, 1) }, seen);
    }

    [Fact]
    public void The_body_part_buttons_are_offered_for_robot_0_only()
    {
        var (game, robots) = OpenRobots();
        using var _ = game;
        Assert.All(robots.ModularPartsBtns, b => Assert.True(b!.ActiveSelf));
        robots.NextCharacter();
        Assert.All(robots.ModularPartsBtns, b => Assert.False(b!.ActiveSelf));
    }

    [Fact]
    public void Buying_a_robot_with_exactly_its_price_leaves_no_coins_and_owns_it()
    {
        var (game, robots) = OpenRobots(coins: 2000);
        using var _ = game;
        game.PressKey(Platform.Input.Key.Right);
        Assert.True(robots.buyButton!.ActiveSelf);
        Assert.Equal("2000", robots.characterPrice!.Value);

        game.Tap(robots.buyButton);
        Assert.True(robots.confirmPanel!.ActiveSelf);
        game.Tap(robots.confirmPanel.FindDeep("Yes")!);

        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.PlayerRobot(1)));
        Assert.False(robots.buyButton.ActiveSelf);
        Assert.Equal("", robots.characterPrice.Value);
        Assert.Equal("0", game.TextOf("CoinAmount"));
        Assert.True(robots.congratsPanel!.ActiveSelf);
        Assert.False(robots.playerContainer[1]!.ActiveSelf);

        game.Tap(robots.congratsPanel.FindDeep("Ok")!);
        Assert.True(robots.playerContainer[1]!.ActiveSelf);
        Assert.False(robots.playerContainer[0]!.ActiveSelf);
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.Robot));
    }

    [Fact]
    public void Select_on_a_robot_not_bought_says_to_buy_it_and_stays_until_it_is_bought()
    {
        var (game, robots) = OpenRobots(coins: 2000);
        using var _ = game;
        var select = robots.nextButton!;
        game.PressKey(Platform.Input.Key.Right);
        Assert.False(select.GetBehaviour<Button>()!.Interactable);

        game.Tap(select);
        game.Advance(1f);
        Assert.Equal(new[] { ($"Buy {robots.robotNames[1]} first", false) }, game.Notices.Shown);
        Assert.True(game.IsShown("CharacterSelection"));
        Assert.False(game.IsShown("LoadingScreen"));

        game.Tap(robots.buyButton!);
        game.Tap(robots.confirmPanel!.FindDeep("Yes")!);
        game.Tap(robots.congratsPanel!.FindDeep("Ok")!);
        game.Tap(select);
        Assert.Single(game.Notices.Shown);
        Assert.True(game.IsShown("LoadingScreen"));
    }

    [Fact]
    public void Too_few_coins_show_the_notice_and_take_nothing()
    {
        var (game, robots) = OpenRobots(coins: 1999);
        using var _ = game;
        robots.NextCharacter();
        robots.UpdateCharacterRates();
        robots.BuyRobot();

        Assert.True(robots.notEnoughCoins!.ActiveSelf);
        Assert.False(robots.confirmPanel!.ActiveSelf);
        Assert.Equal(1999, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.PlayerRobot(1)));
    }

    [Fact]
    public void The_buy_operation_on_the_free_robot_does_nothing_but_click()
    {
        var (game, robots) = OpenRobots(coins: 10_000);
        using var _ = game;
        Assert.Equal(0, CharacterSelection.characerNo);
        robots.BuyRobot();
        robots.ConfirmPurchase();

        Assert.False(robots.notEnoughCoins!.ActiveSelf);
        Assert.False(robots.confirmPanel!.ActiveSelf);
        Assert.Equal(10_000, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Contains("NormalClick", ClipLog.Sounding(AudioHandler.instance!.clickSource!));
    }

    [Fact]
    public void A_robot_on_display_that_is_not_bought_is_not_taken_into_play()
    {
        var (game, robots) = OpenRobots();
        using var _ = game;
        robots.NextCharacter();

        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Robot));
        Assert.False(robots.nextButton!.GetBehaviour<Button>()!.Interactable);
    }

    private static int OnStage(GameFixture game) => Array.FindIndex(game.Behaviour<MainMenu>().displayRobots, r => r!.ActiveSelf);

    [Theory]
    [InlineData(null, false, 0)]
    [InlineData(1, true, 0)]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 2)]
    [InlineData(2, false, 0)]
    public void The_menu_stage_and_the_panel_open_on_the_robot_in_use_and_opening_changes_nothing(int? stored, bool bought, int inUse)
    {
        var (game, robots) = OpenRobots(before: g =>
        {
            if (stored is { } r) g.Prefs.SetInt(SavedKeys.Robot, r);
            if (bought) { g.Prefs.SetInt(SavedKeys.PlayerRobot(1), 1); g.Prefs.SetInt(SavedKeys.PlayerRobot(2), 1); }
        });
        using var _ = game;

        Assert.Equal(inUse, CharacterSelection.characerNo);
        Assert.Equal(inUse, Shown(robots));
        Assert.Equal(FrontEndCatalogue.Robots[inUse].Name, robots.robotNameText!.Value);
        Assert.Equal(RobotChoice.StoredFor(inUse), RobotChoice.StoredInUse(game.Prefs));

        game.Tap(game.Find("Header", "Back"));
        game.WaitForPanel("MainMenu");
        Assert.Equal(inUse, OnStage(game));
    }

    [Fact]
    public void A_robot_chosen_on_the_panel_stands_on_the_menu_stage_and_is_the_one_played()
    {
        var (game, robots) = OpenRobots(coins: 5000);
        using var _ = game;
        game.Tap(game.Find("CharacterSelection", "Next"));
        game.Tap(game.Find("CharacterSelection", "Next"));
        game.Tap(game.Find("CharacterSelection", "Buy"));
        game.Tap(robots.confirmPanel!.FindDeep("Yes")!);
        game.Tap(robots.congratsPanel!.FindDeep("Ok")!);
        Assert.Equal(2, Shown(robots));

        game.Tap(game.Find("Header", "Back"));
        game.WaitForPanel("MainMenu");
        Assert.Equal(2, OnStage(game));

        game.Tap(game.Find("MainMenu", "Robots"));
        game.WaitForPanel("CharacterSelection");
        Assert.Equal(2, CharacterSelection.characerNo);

        ModeSelection.modeNumber = 1;
        game.Open(SceneNames.Gameplay);
        var gm = GameManager.instance!;
        Assert.True(gm.Robot3!.ActiveSelf);
        Assert.False(gm.Robot1!.ActiveSelf || gm.Robot2!.ActiveSelf);
    }

    [Fact]
    public void Each_robot_is_described_as_itself()
    {
        var (game, robots) = OpenRobots();
        using var _ = game;
        var seen = new List<string>();
        for (var i = 0; i < robots.playerContainer.Length; i++)
        {
            seen.Add(robots.robotDescriptionText!.Value);
            var others = FrontEndCatalogue.Robots.Where((_, n) => n != CharacterSelection.characerNo).Select(r => r.Name);
            Assert.DoesNotContain(others, name => robots.robotDescriptionText.Value.Contains(name, StringComparison.OrdinalIgnoreCase));
            robots.NextCharacter();
        }
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }
}
