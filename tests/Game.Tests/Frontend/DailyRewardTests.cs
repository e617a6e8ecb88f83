/*
 * Tests the daily reward at two levels. The first tests call DailyRewardTrack directly with dates
 * of their own, so the real clock plays no part; Claim returns the coins paid, or 0 when nothing
 * is due. The others open the menu and check when the panel appears by itself and how Enter and
 * Escape work in it. A saved flag limits the panel to one automatic opening per launch, apart from
 * whether a reward is due.
 */
using Steelshift.Game;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Frontend;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Expected amounts come from the catalogue, so changing the rewards does not break the tests,
    /// but at least two entries are needed.
    /// </summary>
    private static readonly int[] Coins = FrontEndCatalogue.DailyRewards;

    [Fact]
    public void The_daily_reward_pays_once_per_calendar_day_along_its_track()
    {
        using var host = new HeadlessHost();
        var track = new DailyRewardTrack(host.Runtime.Prefs, Coins);
        var day = new DateOnly(2026, 12, 1);

        Assert.Equal(Coins[0], track.Claim(day));
        Assert.Equal(0, track.Claim(day));
        Assert.Equal(Coins[1], track.Claim(day.AddDays(1)));
        Assert.Equal(0, track.Claim(day.AddDays(1)));
        // The repeated claims returned 0 and must also have added nothing to the saved balance.
        Assert.Equal(Coins[0] + Coins[1], host.Runtime.Prefs.GetInt(SavedKeys.LevelPoints));
    }

    [Fact]
    public void After_the_last_day_the_track_starts_again_and_a_missed_day_starts_it_afresh()
    {
        using var host = new HeadlessHost();
        var track = new DailyRewardTrack(host.Runtime.Prefs, Coins);
        var day = new DateOnly(2026, 12, 1);
        // Claims on one day more than the track has rewards, so the last claim wraps to the first
        // reward. ToList makes the claims run here and once; the query would otherwise run only
        // when enumerated.
        var paid = Enumerable.Range(0, Coins.Length + 1).Select(i => track.Claim(day.AddDays(i))).ToList();
        Assert.Equal(Coins.Append(Coins[0]), paid);

        // With n rewards, day n paid the first one again, so day n+1 pays the second. Day n+2 is
        // skipped, so day n+3 starts over with the first.
        Assert.Equal(Coins[1], track.Claim(day.AddDays(Coins.Length + 1)));
        Assert.Equal(Coins[0], track.Claim(day.AddDays(Coins.Length + 3)));
    }

    [Fact]
    public void Winding_the_clock_back_pays_nothing()
    {
        using var host = new HeadlessHost();
        var track = new DailyRewardTrack(host.Runtime.Prefs, Coins);
        var day = new DateOnly(2026, 12, 10);
        track.Claim(day);
        // The last claim was on the 10th, so a claim dated the 7th must count as already paid, not
        // as a missed day.
        Assert.Equal(0, track.Claim(day.AddDays(-3)));
    }

    [Fact]
    public void The_panel_opens_itself_once_per_launch_when_a_reward_is_due()
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            // Each call opens a new fixture on the same folder, so saved values carry over from
            // one call to the next. The arrange step runs before the menu opens, because the panel
            // decides then whether to show itself.
            bool OpensItself(Action<GameFixture> arrange)
            {
                using var game = new GameFixture(folder);
                game.SkipFirstLaunch();
                arrange(game);
                game.Open(SceneNames.Menu);
                game.Step();
                return game.IsShown("DailyRewardPanel");
            }

            // A new launch: the splash screen has just cleared the flag.
            Assert.True(OpensItself(g => g.Prefs.SetInt(SavedKeys.DailyrewardShown, 0)));
            // Back in the menu later in the same launch.
            Assert.False(OpensItself(_ => { }));
            // Next launch, same day, after claiming: nothing is due.
            Assert.False(OpensItself(g =>
            {
                // The flag is cleared as on a new launch, which leaves the claim for the fixture's
                // own date as the only reason for the panel to stay closed.
                new DailyRewardTrack(g.Prefs, Coins).Claim(GameFixture.DefaultToday);
                g.Prefs.SetInt(SavedKeys.DailyrewardShown, 0);
            }));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Claiming_in_the_panel_pays_today_and_shows_the_new_balance()
    {
        using var game = MenuFixture.Open(coins: 50);
        game.Tap(game.Find("MainMenu", "DailyReward"));
        var panel = game.Behaviour<DailyRewardPanel>();
        Assert.True(panel.claimButton!.Interactable);

        game.PressKey(Platform.Input.Key.Enter);
        Assert.Equal(50 + Coins[0], game.Prefs.GetInt(SavedKeys.LevelPoints));
        // The coin text must change while the panel is still open, without the menu being
        // reopened.
        Assert.Equal((50 + Coins[0]).ToString(), game.TextOf("CoinAmount"));
        Assert.False(panel.claimButton.Interactable);
        Assert.Equal(DailyRewardPanel.ComeBackText, panel.claimLabel!.Value);

        // A second Enter neither pays again nor reaches the menu's play button under the panel.
        game.PressKey(Platform.Input.Key.Enter);
        Assert.Equal(50 + Coins[0], game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.False(game.IsShown("LoadingScreen"));
        game.PressKey(Platform.Input.Key.Escape);
        Assert.False(game.IsShown("DailyRewardPanel"));
    }

    [Fact]
    public void With_the_keys_alone_Enter_claims_the_reward_and_a_second_Enter_closes_the_panel()
    {
        using var game = new GameFixture();
        game.SkipFirstLaunch();
        game.Prefs.SetInt(SavedKeys.DailyrewardShown, 0);
        game.Open(SceneNames.Menu);
        game.Step();
        Assert.True(game.IsShown("DailyRewardPanel"));

        game.PressKey(Steelshift.Platform.Input.Key.Enter);
        Assert.Equal(Coins[0], game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.True(game.IsShown("DailyRewardPanel"));

        // Nothing is left to claim, so the focus sits on the close button and Enter presses it.
        game.PressKey(Steelshift.Platform.Input.Key.Enter);
        Assert.False(game.IsShown("DailyRewardPanel"));
        // The balance is checked again after closing, to show that the second Enter did not claim
        // as well.
        Assert.Equal(Coins[0], game.Prefs.GetInt(SavedKeys.LevelPoints));
    }
}
