/*
 * Plants values in the preferences store, then checks what the screens show or what a coin
 * operation leaves behind. The first theory opens the menu with one bad value and reads the screen
 * through that case's own check, built on OpenLevels, ShownOnStage or a text lookup. The coin
 * tests need no menu and call Coins directly on a bare host.
 */
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Frontend;

/// <summary>A store that holds values no writer of the game would store (hand-edited, or damaged) still plays soundly.</summary>
public sealed class StoredValueTests
{
    /// <summary>A value out of range, the screen it is read on, and what that screen must show.</summary>
    public static TheoryData<string, int, string, Func<GameFixture, bool>> OutOfRange => new()
    {
        { SavedKeys.LevelsDone, -5, "the first points level is open", g => OpenLevels(g, mode: 0) == 1 },
        { SavedKeys.LevelsDoneMission, -1, "the first mission is open", g => OpenLevels(g, mode: 2) == 1 },
        { SavedKeys.LevelPoints, -300, "the menu shows no coins, not minus 300", g => g.TextOf("CoinAmount") == "0" },
        { SavedKeys.SelectedHead, 9, "the display robot wears the last head", g => ShownOnStage(g, b => b.Ghead) == 5 },
        { SavedKeys.SelectedLegs, -2, "the display robot wears the first legs", g => ShownOnStage(g, b => b.Glegs) == 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void a_stored_value_out_of_range_is_used_as_the_nearest_sound_one_and_logged_once(string key, int stored, string shows, Func<GameFixture, bool> check)
    {
        using var game = MenuFixture.Open(before: g => g.Prefs.SetInt(key, stored));

        Assert.True(check(game), shows);
        // Read again (another visit), it is still corrected but not logged again.
        Assert.True(check(game), shows);
        // Assert.Single fails on no line as well as on two, so the correction must be logged, and
        // only at the first of the two reads.
        Assert.Single(game.Runtime.Log.Lines, l => l.Contains($"'{key}' holds {stored}"));
        // The correction applies to the value in use; the stored number stays as it was.
        Assert.Equal(stored, game.Prefs.GetInt(key));
    }

    /// <summary>
    /// Counts the level buttons that can be pressed. The first call walks there from the main menu;
    /// a later call finds the panel open and switches it off and on, so that it is enabled afresh
    /// and reads the store again.
    /// </summary>
    private static int OpenLevels(GameFixture game, int mode)
    {
        if (!game.IsShown("LevelSelection"))
        {
            game.Tap(game.Find("MainMenu", "Play"));
            game.WaitForPanel("ModeSelection");
            game.Tap(game.Find("ModeSelection", "Mode" + mode));
            game.WaitForPanel("LevelSelection");
        }
        else
        {
            var panel = game.Behaviour<LevelSelection>().Owner;
            panel.SetActive(false);
            panel.SetActive(true);
        }
        return game.Behaviour<LevelSelection>().levels.Count(l => l.GetBehaviour<Button>()!.Interactable);
    }

    private static int ShownOnStage(GameFixture game, Func<menubody, SceneObject?[]> parts)
    {
        var body = menubody.instance!;
        body.closeRewardPanel();
        var shown = parts(body);
        // FindIndex gives -1 when no part is active, which no case expects, so an empty stage
        // fails too.
        return Array.FindIndex(shown, p => p!.ActiveSelf);
    }

    /// <summary>
    /// 2147483646 plus 500 stops at 2147483647, a stored -300 counts as 0 so that 250 paid gives
    /// 250, and 100 less 500 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 500)]
    [InlineData(int.MaxValue - 1, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-300, 250, 250)]
    [InlineData(100, -500, 0)]
    public void coin_payments_saturate_instead_of_wrapping_round(int stored, long paid, int expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.Prefs.SetInt(SavedKeys.LevelPoints, stored);
        Assert.Equal(expected, Coins.Add(host.Runtime.Prefs, paid));
        Assert.Equal(expected, host.Runtime.Prefs.GetInt(SavedKeys.LevelPoints));
    }

    [Fact]
    public void a_negative_balance_buys_nothing()
    {
        using var host = new HeadlessHost();
        host.Runtime.Prefs.SetInt(SavedKeys.LevelPoints, -10);
        Assert.False(Coins.TrySpend(host.Runtime.Prefs, 1));
        Assert.Equal(-10, host.Runtime.Prefs.GetInt(SavedKeys.LevelPoints));
    }
}
