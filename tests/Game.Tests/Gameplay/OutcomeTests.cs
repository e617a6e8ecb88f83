/*
 * Drives the GameManager of a loaded level to a win, a failure, a pause or a scene change, then
 * reads the stored preferences, the screens' active flags and the clock. Each test opens its own
 * GameplayFixture. Saved values and services go in through beforeLoad, because they must be in
 * place before the scene loads. Where an effect is delayed, Host.Advance or Host.Step moves time
 * on before the check. Mode 0 plays for points and starts once OnObjectiveOK closes the objective,
 * mode 1 is free mode, and mode 2 counts kills and starts at once.
 */
using Steelshift.Platform;
using static Steelshift.Game.Tests.Support.GameplayFixture;

namespace Steelshift.Game.Tests.Gameplay;

public class OutcomeTests
{
    [Fact]
    public void several_kills_in_one_moment_pay_once_and_start_one_win()
    {
        using var f = new GameplayFixture(mode: 2, level: 0);
        for (var i = 0; i < 5; i++)
        {
            // Each kill is followed by its own check, as when several robots fall together. One
            // Rewards[0] in the balance and one Complete event show that the repeated checks do
            // not add up.
            f.Gm.AddKills();
            f.Gm.CheckGameOver();
        }
        f.Host.Advance(3f);

        Assert.True(f.Gm.winScreen!.ActiveSelf);
        Assert.Equal(Rewards[0], f.Runtime.Prefs.GetInt(SavedKeys.LevelPoints));
        // The list is compared whole, so a second Complete event would fail here. The names are
        // also matched exactly: the start name has an underscore before the level number and the
        // complete name has none.
        Assert.Equal(new[] { "progression:Start:MissionModeLevel_0", "progression:Complete:MissionModeLevel0" }, f.Progressions);
    }

    [Fact]
    public void reaching_the_points_target_wins_pays_and_counts_the_reward_up()
    {
        // A balance of 40 held beforehand shows that the reward is added to it and does not
        // replace it.
        using var f = new GameplayFixture(mode: 0, level: 1, beforeLoad: rt => rt.Prefs.SetInt(SavedKeys.LevelPoints, 40));
        f.Gm.OnObjectiveOK();
        // Level 1 needs 200 points: 199 must leave the game running, and the one point added below
        // must end it.
        f.Gm.AddPoints(199);
        f.Gm.CheckGameOver();
        Assert.False(f.Gm.gameOver);
        f.Gm.AddPoints(1);
        f.Gm.CheckGameOver();
        Assert.True(f.Gm.gameOver);
        // The reward is already stored here, before any time has passed, so it does not depend on
        // the win screen being reached.
        Assert.Equal(40 + Rewards[1], f.Runtime.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.False(f.Gm.robotCanvas!.ActiveSelf);

        // The win screen follows the win after a delay: it is still hidden at 1.9 seconds and must
        // be up by 2.3.
        f.Host.Advance(1.9f);
        Assert.False(f.Gm.winScreen!.ActiveSelf);
        f.Host.Advance(0.4f);
        Assert.True(f.Gm.winScreen.ActiveSelf);
        f.Host.Advance(6f);
        // The six seconds above let the counter finish. It stops at the reward of this level, 300,
        // without the 40 held before.
        Assert.Equal("300", TextOf(f.Gm.winRewardText));
        Assert.False(f.Gm.players[0]!.ActiveSelf);
        Assert.Contains("progression:Complete:PointsModeLevel1", f.Progressions);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void a_development_run_told_to_win_after_a_time_wins_once_that_long_after_play_starts_and_pays_once(int mode)
    {
        using var f = new GameplayFixture(mode: mode, level: 0, beforeLoad: rt => rt.Services.Set(new DevelopmentOptions { WinAfterSeconds = 2f }));
        // Points mode starts play when the objective is closed; mission mode at once.
        f.Host.Advance(3f);
        // After 3 seconds, mission mode is past its 2 second limit and won. Points mode is not,
        // since its timer has not begun while the objective is open.
        Assert.Equal(mode == 2, f.Gm.gameOver);
        if (mode == 0)
        {
            f.Gm.OnObjectiveOK();
            // Counted from the closing of the objective, 1.8 seconds is too early and the 0.4
            // added below makes 2.2, just past the limit. Had the first 3 seconds counted, the
            // game would be over here already.
            f.Host.Advance(1.8f);
            Assert.False(f.Gm.gameOver);
        }
        f.Host.Advance(0.4f);
        Assert.True(f.Gm.gameOver);
        // Ten more seconds would let a timer that fires repeatedly win again, which would show as
        // more than one reward in the balance.
        f.Host.Advance(10f);

        Assert.True(f.Gm.winScreen!.ActiveSelf);
        Assert.Equal(Rewards[0], f.Runtime.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(1, f.Runtime.Prefs.GetInt(mode == 0 ? SavedKeys.LevelsDone : SavedKeys.LevelsDoneMission));
    }

    [Fact]
    public void without_the_development_option_a_level_is_not_won_by_waiting()
    {
        // As the desktop starts the game: the options there, the shortcut off.
        using var f = new GameplayFixture(mode: 0, level: 0, beforeLoad: rt => rt.Services.Set(new DevelopmentOptions()));
        f.Gm.OnObjectiveOK();
        // Eight seconds is well past the delay at which a win would show its screen.
        f.Host.Advance(8f);
        Assert.False(f.Gm.winScreen!.ActiveSelf);
        Assert.Equal(0, f.Runtime.Prefs.GetInt(SavedKeys.LevelPoints));
    }

    /// <summary>
    /// The stored count rises only when the level won is the newest one open. With 2 stored,
    /// winning level 2 gives 3, while replaying level 1 leaves 2. At the top end a stored 4 stays 4
    /// after level 4 is won. Each mode keeps its own count under its own key.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, 3)]
    [InlineData(0, 1, 2, 2)]
    [InlineData(0, 4, 4, 4)]
    [InlineData(2, 2, 2, 3)]
    [InlineData(2, 1, 2, 2)]
    [InlineData(2, 4, 4, 4)]
    public void completing_the_highest_unlocked_level_unlocks_the_next(int mode, int level, int storedDone, int expectedDone)
    {
        var key = mode == 0 ? SavedKeys.LevelsDone : SavedKeys.LevelsDoneMission;
        using var f = new GameplayFixture(mode: mode, level: level, beforeLoad: rt => rt.Prefs.SetInt(key, storedDone));
        // Both counters are set to their targets so the same lines serve both modes. They are
        // written directly, so the single CheckGameOver below is what decides the win.
        f.Gm.currentPoints = PointTargets[level];
        f.Gm.currentKillsMissionMode = KillTargets[level];
        f.Gm.CheckGameOver();
        Assert.Equal(expectedDone, f.Runtime.Prefs.GetInt(key));
        Assert.Equal(Rewards[level], f.Runtime.Prefs.GetInt(SavedKeys.LevelPoints));
    }

    /// <summary>
    /// Adding a reward to int.MaxValue - 10 would overflow into a negative number, so the sum has
    /// to stop at int.MaxValue. A stored -5000 is taken as 0, which leaves exactly Rewards[0] after
    /// the win.
    /// </summary>
    public static TheoryData<string, int, int> Balances => new()
    {
        { "a huge balance saturates", int.MaxValue - 10, int.MaxValue },
        { "the largest balance stays", int.MaxValue, int.MaxValue },
        { "a negative balance counts as none", -5000, Rewards[0] },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void a_win_pays_onto_the_balance_without_wrapping_round(string balance, int stored, int expected)
    {
        using var f = new GameplayFixture(mode: 2, level: 0, beforeLoad: rt => rt.Prefs.SetInt(SavedKeys.LevelPoints, stored));
        f.Gm.currentKillsMissionMode = KillTargets[0];
        f.Gm.CheckGameOver();
        // The case's description is passed as the message, so a failure names the balance that
        // went wrong.
        Assert.True(expected == f.Runtime.Prefs.GetInt(SavedKeys.LevelPoints), balance);
    }

    [Fact]
    public void the_pause_screen_shows_the_game_without_a_hit_flash_frozen_over_it()
    {
        using var f = new GameplayFixture(mode: 0);
        f.Gm.OnObjectiveOK();
        // The hit shows the flash at once, with no step in between. That gives the pause something
        // to clear.
        f.Gm.UpdateHealth(10f, HealthMode.subtract);
        Assert.True(f.Gm.BloodScreen!.ActiveSelf);

        f.Gm.Pause();
        // The clock stands still while paused, so a flash that fades with game time would stay up
        // through these 3 seconds. It therefore has to be taken down by the pause itself.
        f.Host.Advance(3f);
        Assert.True(f.Gm.pauseScreen!.ActiveSelf);
        Assert.False(f.Gm.BloodScreen.ActiveSelf);

        f.Gm.Resume();
        // Resuming must not bring the old flash back, yet the next hit must show a new one: the
        // pause clears the flash without switching it off for good.
        f.Host.Advance(0.1f);
        Assert.False(f.Gm.BloodScreen.ActiveSelf);
        f.Gm.UpdateHealth(10f, HealthMode.subtract);
        Assert.True(f.Gm.BloodScreen.ActiveSelf);
    }

    [Fact]
    public void pausing_after_the_end_only_asks_for_an_ad()
    {
        using var f = new GameplayFixture(mode: 0);
        // The flag is set by hand to reach the ended state without playing to it. Pause must then
        // leave both the screen and the time scale alone, or the delayed end screens would be held
        // up by a stopped clock.
        f.Gm.gameOver = true;
        f.Gm.Pause();
        Assert.False(f.Gm.pauseScreen!.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void pause_stops_time_and_hides_controls_and_crosshairs_until_resumed()
    {
        using var f = new GameplayFixture(mode: 0);
        f.Gm.OnObjectiveOK();
        var launcher = f.Runtime.FindBehaviour<Steelshift.Platform.Packages.Launcher>()!;
        f.Gm.Pause();
        // Everything is checked right after the call, with no step between, so both pausing and
        // resuming must take effect at once.
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Gm.pauseScreen!.ActiveSelf);
        Assert.False(f.Gm.robotCanvas!.ActiveSelf);
        Assert.False(launcher.ShowHud);

        f.Gm.Resume();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.False(f.Gm.pauseScreen.ActiveSelf);
        Assert.True(f.Gm.robotCanvas.ActiveSelf);
        Assert.True(launcher.ShowHud);
    }

    [Fact]
    public void next_level_on_the_last_level_goes_to_the_menu()
    {
        using var f = new GameplayFixture(mode: 0, level: Levels - 1);
        f.Gm.NextLevel();
        f.Host.Advance(2f);
        Assert.Equal(SceneNames.Menu, f.Runtime.Scenes.Active!.Name);
        // The stored level stays at the last valid index, so no level past the end is saved for
        // the next start.
        Assert.Equal(Levels - 1, f.Runtime.Prefs.GetInt(SavedKeys.CurrentLevel));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void next_level_stores_the_next_level_and_reloads_the_play_scene(int mode)
    {
        // Level 2 can be entered only with at least 2 levels done in the mode being played, so
        // that count is seeded under the mode's own key. Without it the call would be refused with
        // a notice.
        using var f = new GameplayFixture(mode: mode, level: 1,
            beforeLoad: rt => rt.Prefs.SetInt(mode == 0 ? SavedKeys.LevelsDone : SavedKeys.LevelsDoneMission, 2));
        var first = f.Gm;
        f.Gm.NextLevel();
        // The old manager is kept for comparison because the reload puts a new one in
        // GameManager.instance. The null check covers the moment between the two scenes.
        Assert.True(f.Host.AdvanceUntil(() => GameManager.instance != null && GameManager.instance != first, 5f));
        Assert.Equal(SceneNames.Gameplay, f.Runtime.Scenes.Active!.Name);
        Assert.Equal(2, f.Runtime.Prefs.GetInt(SavedKeys.CurrentLevel));
        f.Host.Step();
        Assert.Equal(2, f.Gm.currentLevel);
    }

    /// <summary>The fail screen's NEXT on a level never won: the next one is not yet earned.</summary>
    [Theory]
    [InlineData(0, 0, 0, "Finish level 1 first")]
    [InlineData(0, 2, 1, "Finish level 3 first")]
    [InlineData(2, 0, 0, "Finish level 1 first")]
    [InlineData(2, 3, 2, "Finish level 4 first")]
    public void next_level_after_a_failed_level_not_yet_won_stays_shut_and_says_why(int mode, int level, int done, string notice)
    {
        // Going on from level 2 needs 3 levels done, so a stored 1 keeps it shut. The notice
        // counts levels from one: index 2 is called level 3.
        using var f = new GameplayFixture(mode: mode, level: level,
            beforeLoad: rt => rt.Prefs.SetInt(mode == 0 ? SavedKeys.LevelsDone : SavedKeys.LevelsDoneMission, done));
        var notices = new RecordingNotices();
        Toast.Notices = notices;
        // Taking the full health in one hit fails the level, and the 3 seconds after it let the
        // fail screen appear.
        f.Gm.UpdateHealth(f.Gm.maxHealth, HealthMode.subtract);
        f.Host.Advance(3f);
        Assert.True(f.Gm.failScreen!.ActiveSelf);

        f.Gm.NextLevel();
        f.Host.Advance(2f);

        Assert.Equal(new[] { (notice, false) }, notices.Shown);
        // One build means the scene was never loaded again. Together with the unchanged
        // CurrentLevel it shows that the refusal had no side effects.
        Assert.Equal(1, f.GameplayBuilds);
        Assert.False(f.Gm.loadingCanvas!.ActiveSelf);
        Assert.Equal(level, f.Runtime.Prefs.GetInt(SavedKeys.CurrentLevel));
    }

    private sealed class EnableCounter : Behaviour
    {
        /// <summary>
        /// Goes up each time the object is enabled, so showing the cover twice counts twice while
        /// leaving it up counts once.
        /// </summary>
        public int Count;
        protected override void OnEnabled() => Count++;
    }

    [Fact]
    public void pausing_again_while_paused_asks_for_no_second_ad_and_a_pause_after_resuming_does()
    {
        using var f = new GameplayFixture(mode: 0);
        f.Gm.OnObjectiveOK();
        var cover = new SceneObject("AdLoadingCover");
        // The cover starts switched off, so the first time it is shown is also the first enabling
        // that is counted.
        cover.SetActive(false);
        var covers = cover.AddBehaviour(new EnableCounter());
        var ads = new SceneObject("Ads");
        ads.AddBehaviour(new AdsInitializer { adIsLoadingScreen = cover });
        f.Runtime.AddToScene(cover);
        f.Runtime.AddToScene(ads);
        f.Host.Step();
        // Half a second more than the cover stays up, so it is gone before the next pause. If it
        // were still up, a second request would enable nothing and go uncounted.
        var wait = AdsInitializer.CoverSeconds + 0.5f;

        f.Gm.Pause();
        f.Host.Advance(wait);
        f.Gm.Pause();
        f.Host.Advance(wait);
        // The count is taken before Resume, so the second Pause is judged apart from the third,
        // which is expected to add one.
        var whilePaused = covers.Count;
        f.Gm.Resume();
        f.Gm.Pause();
        f.Host.Advance(wait);

        Assert.Equal(1, whilePaused);
        Assert.Equal(2, covers.Count);
        Assert.True(f.Gm.pauseScreen!.ActiveSelf);
    }

    [Fact]
    public void next_level_in_free_mode_only_clicks()
    {
        using var f = new GameplayFixture(mode: 1, level: 1);
        var notices = new RecordingNotices();
        Toast.Notices = notices;
        f.Gm.NextLevel();
        f.Host.Advance(2f);
        // The scene is built once and no loading screen shows, so the notice is the only thing the
        // call leads to here.
        Assert.Equal(1, f.GameplayBuilds);
        Assert.False(f.Gm.loadingCanvas!.ActiveSelf);
        Assert.Equal(new[] { (GameManager.FreeModeHasNoNextLevel, false) }, notices.Shown);
    }

    [Fact]
    public void the_loading_bar_runs_from_0_to_99_in_real_time_while_paused()
    {
        using var f = new GameplayFixture(mode: 0);
        f.Gm.OnObjectiveOK();
        f.Gm.Pause();
        var seen = new List<string>();
        // The text object is taken from the present scene before the restart, so the loop keeps
        // reading the same bar until the new scene takes over.
        var percent = f.Gm.percentText!;
        f.Gm.Restart();
        Assert.True(f.Gm.loadingCanvas!.ActiveSelf);
        var old = f.Gm;
        seen.Add(percent.Value);
        // The limit of 200 steps ends the loop if the scene never comes back. The last assertion
        // then fails, where an open loop would hang.
        for (var i = 0; i < 200 && GameManager.instance == old; i++)
        {
            f.Host.Step();
            if (seen[^1] != percent.Value) seen.Add(percent.Value);
        }
        // Values are recorded only when they change, so the list must be exactly 0 to 99 in order.
        // A skipped, repeated or backward percentage fails. The game is paused, so a bar driven by
        // scaled time would never leave 0.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString()), seen);
        Assert.Equal(2, f.GameplayBuilds);
        Assert.NotSame(old, GameManager.instance);
    }
}
