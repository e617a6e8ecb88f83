/*
 * Plays the rewarded paths from end to end: a button is pressed, a house ad runs, and the reward
 * is looked up in the saved preferences. AtMenu brings a game to the main menu, and WatchToTheEnd
 * waits for the ad, checks that it cannot be closed early and then closes it. The tests differ in
 * where the ad is asked for: the menu, during play or the body screen. Skipped videos and keys
 * pressed over an ad are covered as well.
 */
using Steelshift.Game.Tests.Frontend;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Services;

/// <summary>Each reward from the button a player presses, through the in-game video, to the saved store.</summary>
public sealed class RewardScenarioTests
{
    /// <summary>
    /// Short times keep the tests quick, but they stay above zero so that the states before and
    /// after closing is allowed can both be seen.
    /// </summary>
    private static readonly HouseAdConfig Ads = new() { LoadSeconds = 0.2f, VideoSeconds = 3f, CountdownSeconds = 2f };

    /// <summary>Launches as the desktop does (consent and age gate passed before) and stops at the main menu.</summary>
    private static GameFixture AtMenu(string? folder = null, int coins = 0)
    {
        var game = new GameFixture(folder, ads: Ads);
        try
        {
            game.SkipFirstLaunch();
            // The coins are stored before Launch, so the game starts with them as if they came
            // from an earlier session.
            game.Prefs.SetInt(SavedKeys.LevelPoints, coins);
            game.Launch();
            Assert.True(game.WaitForScene(SceneNames.Menu, 20f));
            game.Step(2);
            // A fresh install has a daily reward due; the player closes it.
            if (game.IsShown("DailyRewardPanel")) game.Tap(game.Find("DailyRewardPanel").FindDeep("Close")!);
            return game;
        }
        catch
        {
            // The caller's using never receives a game that failed on the way to the menu, so it
            // is disposed here. The bare throw keeps the first error and its stack.
            game.Dispose();
            throw;
        }
    }

    /// <summary>The video asked for comes up, plays to its end and is closed with its close button.</summary>
    /// <param name="paidOnlyOnClose">For an interstitial: what must not have happened before it is closed.</param>
    private static void WatchToTheEnd(GameFixture game, AdFormat format = AdFormat.Rewarded, Func<bool>? paidOnlyOnClose = null)
    {
        // The 3 s allow for the 0.2 s load and the frames around it. Checking the format as well
        // keeps an ad of the other kind from passing.
        Assert.True(game.AdvanceUntil(() => game.House.Showing?.Format == format, 3f), $"the {format} came up");
        Assert.False(game.House.Showing!.CanClose);
        // 5 s is more than either the 3 s video or the 2 s countdown needs.
        Assert.True(game.AdvanceUntil(() => game.House.Showing is { CanClose: true }, 5f), "the video played to its end");
        // The delegate returns true once the reward has been given. At this point the ad could be
        // closed but has not been, so it must still return false.
        if (paidOnlyOnClose != null) Assert.False(paidOnlyOnClose());
        game.Tap(game.Find("HouseAds").Find("FullScreen/Close")!);
        game.Step(2);
        Assert.Null(game.House.Showing);
    }

    /// <summary>
    /// Opens the preferences file with a new store, so the result is what was written to disk and
    /// not a value held by a running game. A test that wants the final state has to dispose its
    /// game first.
    /// </summary>
    private static int Saved(string folder, string key)
    {
        using var log = new Log(null, false);
        return new PreferenceStore(Path.Combine(folder, "prefs.json"), log).GetInt(key);
    }

    [Fact]
    public void From_the_menu_with_no_coins_FREE_COINS_plays_a_video_to_the_end_and_pays_500()
    {
        // The test owns this folder, because it has to outlive the game for the saved coins to be
        // read back.
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            // The inner block disposes the game before Saved opens the same file.
            using (var game = AtMenu(folder))
            {
                Assert.Equal("0", game.TextOf("CoinAmount"));
                game.Tap("CoinVideo");
                WatchToTheEnd(game);

                Assert.Equal("500", game.TextOf("CoinAmount"));
                Assert.Equal(1f, game.Runtime.Clock.TimeScale);
            }
            Assert.Equal(500, Saved(folder, SavedKeys.LevelPoints));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_video_skipped_part_way_pays_nothing_and_the_menu_works_on()
    {
        using var game = AtMenu();
        game.Tap("CoinVideo");
        Assert.True(game.AdvanceUntil(() => game.House.Showing != null, 3f));
        // One second into a 3 s video is well before its end, so leaving through Skip must not
        // pay.
        game.Advance(1f);
        game.Tap(game.Find("HouseAds").Find("FullScreen/Video/Skip")!);
        game.Step(2);

        Assert.Null(game.House.Showing);
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.LevelPoints));
        // A tap on Play shows that the menu takes input again and that the skipped ad left nothing
        // in front of it.
        game.Tap(game.Find("MainMenu", "Play"));
        Assert.True(game.AdvanceUntil(() => game.IsShown("ModeSelection"), 5f));
    }

    [Fact]
    public void In_play_WATCH_on_NOVA_plays_the_video_and_NOVA_can_then_be_used()
    {
        using var game = AtMenu();
        game.Open(SceneNames.Gameplay);
        // Opening the scene does not mean its objects are ready, so the test waits until both
        // instances exist before using them.
        Assert.True(game.AdvanceUntil(() => PlayerController_Script.instance != null && GameManager.instance != null, 10f));
        game.Advance(1f);
        // The objective panel may or may not be open at this point; Enter dismisses it so that the
        // taps below reach the game.
        if (GameManager.instance!.objectivePanel?.ActiveInHierarchy == true) game.PressKey(Steelshift.Platform.Input.Key.Enter);
        var hero = PlayerController_Script.instance!;

        // On a power that is still locked, a tap brings up the offer to unlock it instead of
        // starting it.
        game.Tap(game.Find("Power1"));
        Assert.True(hero.RewardedPowerUnlockCanavas!.ActiveSelf);
        game.Tap(hero.RewardedPowerUnlockCanavas.Find("Video")!);
        WatchToTheEnd(game);

        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Power(1)));
        Assert.False(hero.RewardedPowerUnlockCanavas.ActiveSelf);
        Assert.False(hero.Powers_[1].P_LockImage!.ActiveSelf);
        Assert.Contains(game.Analytics.Events, e => e.StartsWith("design:Power_Unlocked_ByVideo:", StringComparison.Ordinal));
        // Play goes on after the ad: nothing holds the game still.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        // The same button now starts the power, and the offer stays closed, because the unlock has
        // been saved.
        game.Tap(game.Find("Power1"));
        Assert.Contains("PowerStarted_1", game.Runtime.Log.Lines);
        Assert.False(hero.RewardedPowerUnlockCanavas.ActiveSelf);
    }

    /// <summary>
    /// A setting of 1 asks for a rewarded video, 0 for an interstitial. Both must end with the body
    /// unlocked and worn.
    /// </summary>
    [Theory]
    [InlineData(1, AdFormat.Rewarded)]
    [InlineData(0, AdFormat.Interstitial)]
    public void In_play_WATCH_on_a_locked_body_shows_the_configured_ad_and_unlocks_it_and_puts_it_on(int transformationRewardAd, AdFormat shown)
    {
        using var game = AtMenu();
        game.Open(SceneNames.Gameplay);
        Assert.True(game.AdvanceUntil(() => PlayerController_Script.instance != null && GameManager.instance != null, 10f));
        game.Advance(1f);
        if (GameManager.instance!.objectivePanel?.ActiveInHierarchy == true) game.PressKey(Steelshift.Platform.Input.Key.Enter);
        var hero = PlayerController_Script.instance!;
        // Finds the first body whose saved value is 0, which means locked. The search starts at 1,
        // so body 0 is never picked.
        var locked = Enumerable.Range(1, hero.Tranformations_.Count - 1).First(n => game.Prefs.GetInt(SavedKeys.Transformation(n)) == 0);
        // Set after the launch, so it takes the place of whatever value the game had by then.
        CPManager_Script.instance!.TransformationRewardAd = transformationRewardAd;

        game.PressKey(Steelshift.Platform.Input.Key.B);
        game.Tap(game.Find("BodiesPanel").Find("Body" + locked)!);
        Assert.True(hero.RewardedUnlockCanavas!.ActiveSelf);
        game.Tap(hero.RewardedUnlockCanavas.Find("Video")!);
        // An interstitial must not unlock the body until it is closed, so that case passes a check
        // which is true once the unlock is saved. The rewarded case passes null and skips it.
        WatchToTheEnd(game, shown, shown == AdFormat.Interstitial ? () => game.Prefs.GetInt(SavedKeys.Transformation(locked)) == 1 : null);

        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Transformation(locked)));
        Assert.Equal(locked, hero.CurrentTransformation);
        Assert.False(hero.RewardedUnlockCanavas.ActiveSelf);
    }

    [Fact]
    public void On_the_body_screen_WATCH_unlocks_the_part_being_previewed_and_keeps_the_coins()
    {
        // Starting with 120 coins makes a wrong charge visible; with none, an unlock that also
        // took coins could go unnoticed.
        using var game = AtMenu(coins: 120);
        game.Tap(game.Find("MainMenu", "Robots"));
        game.WaitForPanel("CharacterSelection");
        game.Tap(game.Find("CharacterSelection", "HeadAndBody"));
        game.WaitForPanel("BodyCustomisation");
        var body = menubody.instance!;

        game.Tap(game.Find("BodyElementHEAD", "Variant3"));
        Assert.True(body.RewardedUnlockCanavas!.ActiveSelf);
        game.Tap(body.RewardedUnlockCanavas.FindDeep("Video")!);
        WatchToTheEnd(game);

        // Two things are saved: the part is unlocked, and it is also the chosen head, so the
        // preview becomes the selection.
        Assert.Equal(1, game.Prefs.GetInt("Head3"));
        Assert.Equal(3, game.Prefs.GetInt(SavedKeys.SelectedHead));
        Assert.Equal(120, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.False(body.RewardedUnlockCanavas.ActiveSelf);
    }

    [Theory]
    [InlineData(Steelshift.Platform.Input.Key.Enter)]
    [InlineData(Steelshift.Platform.Input.Key.Escape)]
    public void An_interstitial_over_the_menu_closes_with_Enter_or_Escape_once_it_may_and_the_menu_behind_stays_put(Steelshift.Platform.Input.Key key)
    {
        using var game = AtMenu();
        game.PressKey(Steelshift.Platform.Input.Key.Down);   // the player has moved the menu's focus
        // The ad is asked for directly, because this test is about the keys and not about a button
        // that leads to an ad.
        AdsInitializer.instance!.ShowInterstitialAd();
        Assert.True(game.AdvanceUntil(() => game.House.Showing?.Format == AdFormat.Interstitial, 3f));
        // The first press comes during the countdown and must do nothing. The same key closes the
        // ad later, once CanClose is true.
        game.PressKey(key);
        Assert.NotNull(game.House.Showing);   // the countdown is still running

        Assert.True(game.AdvanceUntil(() => game.House.Showing is { CanClose: true }, 5f));
        game.PressKey(key);
        game.Step(2);

        Assert.Null(game.House.Showing);
        // The press that closes the ad must not also reach the menu behind it, where it could open
        // the exit question or the screen of a focused button.
        Assert.False(game.IsShown("ExitPanel"));
        Assert.True(game.IsShown("MainMenu"));
        Assert.False(game.IsShown("CharacterSelection"));
    }
}
