using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Frontend;

public sealed class PanelFlowTests
{
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 1, 0, 2)]
    [InlineData(2, 4, 0, 1)]
    [InlineData(2, 0, 3, 4)]
    [InlineData(0, 25, 0, 10)]
    public void Level_selection_opens_as_many_levels_as_the_chosen_mode_has_earned(int mode, int levelsDone, int missionsDone, int open)
    {
        using var game = MenuFixture.Open(before: g =>
        {
            g.Prefs.SetInt(SavedKeys.LevelsDone, levelsDone);
            g.Prefs.SetInt(SavedKeys.LevelsDoneMission, missionsDone);
        });
        game.Tap(game.Find("MainMenu", "Play"));
        game.WaitForPanel("ModeSelection");
        game.Tap(game.Find("ModeSelection", "Mode" + mode));
        game.WaitForPanel("LevelSelection");

        var levels = game.Behaviour<LevelSelection>().levels;
        Assert.Equal(open, levels.Count(l => l.GetBehaviour<Button>()!.Interactable));
        Assert.Equal(levels.Length - open, levels.Count(l => l.GetChild(1)!.ActiveSelf));
        Assert.Equal("10", levels[9].GetBehaviourInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_locked_level_tile_shows_its_number_in_light_type_over_its_lock_with_the_padlock()
    {
        using var game = MenuFixture.Open(before: g => g.Prefs.SetInt(SavedKeys.LevelsDone, 2));
        game.Tap(game.Find("MainMenu", "Play"));
        game.WaitForPanel("ModeSelection");
        game.Tap(game.Find("ModeSelection", "Mode0"));
        game.WaitForPanel("LevelSelection");

        var levels = game.Behaviour<LevelSelection>().levels;
        for (var i = 0; i < levels.Length; i++)
        {
            var cover = levels[i].GetChild(1)!;
            Assert.Equal(i >= 3, cover.ActiveInHierarchy);
            if (i < 3) continue;
            // What shows on top of the cover must name the level and stand out from the dark cover,
            // even over the tile's brightest colour.
            var shown = cover.GetBehavioursInChildren<Text>().Single(t => t.Value == LevelSelection.LevelNumber(i));
            var under = Over(cover.GetBehaviour<Image>()!.Color, FrontEndColors.Primary);
            Assert.True(Contrast(shown.Color, under) >= 4.5f, $"level {i + 1}: contrast {Contrast(shown.Color, under):0.0}");
            Assert.True(cover.Find("Padlock")!.ActiveInHierarchy);
        }
    }

    private static Color Over(Color top, Color below)
        => new(top.R * top.A + below.R * (1f - top.A), top.G * top.A + below.G * (1f - top.A), top.B * top.A + below.B * (1f - top.A));

    /// <summary>The contrast ratio of two colours' relative luminances, 1 (none) to 21.</summary>
    private static float Contrast(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [InlineData(0, 0, 1, "Finish level 1 first")]
    [InlineData(0, 1, 4, "Finish level 4 first")]
    [InlineData(2, 3, 4, "Finish level 4 first")]
    [InlineData(2, 0, 9, "Finish level 9 first")]
    public void A_locked_level_tile_says_which_level_opens_it_and_starts_nothing(int mode, int done, int tile, string notice)
    {
        using var game = MenuFixture.Open(before: g =>
        {
            g.Prefs.SetInt(mode == 0 ? SavedKeys.LevelsDone : SavedKeys.LevelsDoneMission, done);
            g.Prefs.SetInt(SavedKeys.CurrentLevel, 0);
        });
        game.Tap(game.Find("MainMenu", "Play"));
        game.WaitForPanel("ModeSelection");
        game.Tap(game.Find("ModeSelection", "Mode" + mode));
        game.WaitForPanel("LevelSelection");

        game.Tap(game.Behaviour<LevelSelection>().levels[tile]);
        game.Advance(1f);

        Assert.Equal(new[] { (notice, false) }, game.Notices.Shown);
        Assert.True(game.IsShown("LevelSelection"));
        Assert.False(game.IsShown("LoadingScreen"));
        Assert.Equal(SceneNames.Menu, game.ActiveScene);
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.CurrentLevel));

        // The open tile before it still plays.
        game.Tap(game.Behaviour<LevelSelection>().levels[done]);
        Assert.True(game.WaitForScene(SceneNames.Gameplay, 10f));
        Assert.Equal(done, game.Prefs.GetInt(SavedKeys.CurrentLevel));
    }

    [Fact]
    public void Free_mode_goes_straight_into_play_and_leaves_the_stored_level()
    {
        using var game = MenuFixture.Open(before: g => g.Prefs.SetInt(SavedKeys.CurrentLevel, 4));
        game.Behaviour<MainMenu>().OnNext();
        game.WaitForPanel("ModeSelection");
        game.Tap(game.Find("ModeSelection", "Mode1"));

        Assert.True(game.WaitForScene(SceneNames.Gameplay, 10f));
        Assert.Equal(1, ModeSelection.modeNumber);
        Assert.Equal(4, game.Prefs.GetInt(SavedKeys.CurrentLevel));
        Assert.Contains("design:FreeModeSelected", game.Analytics.Events);
    }

    [Fact]
    public void Back_on_the_main_menu_asks_before_quitting()
    {
        using var game = MenuFixture.Open();
        var menu = game.Behaviour<MainMenu>();
        game.PressKey(Key.Escape);
        Assert.True(menu.exitPanel!.ActiveSelf);
        game.PressKey(Key.Escape);
        Assert.False(menu.exitPanel.ActiveSelf);
        Assert.False(game.Runtime.QuitRequested);

        // Enter answers "stay" until the player moves to QUIT: a reflexive Enter never ends the game.
        game.PressKey(Key.Escape);
        game.PressKey(Key.Enter);
        Assert.False(menu.exitPanel.ActiveSelf);
        Assert.False(game.Runtime.QuitRequested);

        game.Tap(game.Find("Header", "Back"));
        game.Tap(menu.exitPanel.FindDeep("Yes")!);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void The_banners_step_aside_while_the_settings_screen_is_open_over_the_main_menu()
    {
        using var game = new GameFixture(ads: new HouseAdConfig { FillRate = 1.0, LoadSeconds = 0.2f, BannerStartSeconds = 0.2f });
        game.SkipFirstLaunch();
        game.Launch();
        Assert.True(game.WaitForScene(SceneNames.Menu, 20f));
        game.Step();
        if (game.IsShown("DailyRewardPanel")) game.Tap(game.Find("DailyRewardPanel").FindDeep("Close")!);
        Assert.True(game.AdvanceUntil(() => game.House.BannerViews.Any(v => v.Visible), 3f));

        game.Tap(game.Find("MainMenu", "Settings"));
        Assert.True(game.IsShown("SettingsScreen"));
        Assert.DoesNotContain(game.House.BannerViews, v => v.Visible);

        game.PressKey(Key.Escape);
        Assert.False(game.IsShown("SettingsScreen"));
        Assert.True(game.AdvanceUntil(() => game.House.BannerViews.Any(v => v.Visible), 3f));
        Assert.Equal(SceneNames.Menu, game.ActiveScene);
    }

    [Fact]
    public void Coming_back_to_the_main_menu_binds_its_back_button_once()
    {
        using var game = MenuFixture.Open();
        var menu = game.Behaviour<MainMenu>();
        menu.OpenShop();
        game.Step();
        game.Behaviour<ShopHandler>().OnBack();
        game.WaitForPanel("MainMenu");

        var clicks = 0;
        game.Find("Header", "Back").GetBehaviour<Button>()!.Click += () => clicks++;
        game.Tap(game.Find("Header", "Back"));
        Assert.Equal(1, clicks);
        Assert.True(menu.exitPanel!.ActiveSelf);
        Assert.Equal("MAIN MENU", game.TextOf("Title"));
    }

    [Fact]
    public void Entering_a_panel_sets_its_objects_and_title_and_shows_the_header_even_with_an_empty_entry()
    {
        using var host = new HeadlessHost();
        var header = new SceneObject("Header");
        var shown = new SceneObject("Shown");
        var hidden = new SceneObject("Hidden");
        shown.SetActive(false);
        var title = new SceneObject("Title").AddBehaviour(new Text());
        var panel = new SceneObject("Panel");
        panel.AddBehaviour(new Screens
        {
            header = header,
            titleText = title,
            screenName = "GARAGE",
            screenData = { new ScreenData(shown, ScreenStatus.enabled), new ScreenData(null, ScreenStatus.enabled), new ScreenData(hidden, ScreenStatus.disabled) },
        });
        panel.SetActive(false);
        header.SetActive(false);
        foreach (var o in new[] { header, shown, hidden, title.Owner, panel }) host.Runtime.AddToScene(o);

        panel.SetActive(true);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.True(header.ActiveSelf);
        Assert.Equal("GARAGE", title.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Loading_a_menu_leaves_exactly_that_root_on(int no)
    {
        using var host = new HeadlessHost();
        var roots = Enumerable.Range(0, 3).Select(i => host.Runtime.AddToScene(new SceneObject("Menu" + i))).ToArray();
        var manager = host.Runtime.AddToScene(new SceneObject("Manager")).AddBehaviour(new MenuManager { menuObjects = roots });
        host.Step();
        Assert.Equal(new[] { true, false, false }, roots.Select(r => r.ActiveSelf));

        manager.LoadMenu(no);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == no), roots.Select(r => r.ActiveSelf));
    }

    [Fact]
    public void A_scene_opener_goes_through_the_transit_scene_at_normal_speed()
    {
        using var game = MenuFixture.Open();
        game.Runtime.Clock.TimeScale = 0f;
        var opener = game.Find("MainMenu").AddBehaviour(new SceneOpenerButton { sceneName = SceneNames.AgeGate });
        game.Step();
        opener.OnClick();
        game.Step();

        Assert.Equal(SceneNames.Transit, game.ActiveScene);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.True(game.WaitForScene(SceneNames.AgeGate, 1f));
    }

    [Fact]
    public void The_transit_scene_lets_go_of_unused_copies_then_takes_the_stored_car_before_opening_the_next_scene()
    {
        using var game = MenuFixture.Open();
        game.Prefs.SetString(SavedKeys.CurrentCarID, "stored-car");
        TheManager.currentCarID = "last-car";
        var carWhenReleased = new List<string>();
        game.Runtime.Resources.ReleaseUnusedRequested += () => carWhenReleased.Add(TheManager.currentCarID);
        var opener = game.Find("MainMenu").AddBehaviour(new SceneOpenerButton { sceneName = SceneNames.AgeGate });
        game.Step();
        opener.OnClick();
        game.Step();

        Assert.Equal(SceneNames.Transit, game.ActiveScene);
        Assert.Empty(carWhenReleased);
        Assert.True(game.WaitForScene(SceneNames.AgeGate, 1f));
        Assert.Equal(new[] { "last-car" }, carWhenReleased);
        Assert.Equal("stored-car", TheManager.currentCarID);
    }
}
