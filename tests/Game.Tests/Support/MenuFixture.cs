using Steelshift.Game;
using Steelshift.Game.Tests.Support;

namespace Steelshift.Game.Tests.Support;

/// <summary>The menu scene opened straight away on a fresh install, with the daily reward already seen this launch.</summary>
internal static class MenuFixture
{
    public static GameFixture Open(int coins = 0, Action<GameFixture>? before = null)
    {
        var game = new GameFixture();
        game.SkipFirstLaunch();
        game.Prefs.SetInt(SavedKeys.LevelPoints, coins);
        game.Prefs.SetInt(SavedKeys.DailyrewardShown, 1);
        return game.Then(g =>
        {
            before?.Invoke(g);
            g.Open(SceneNames.Menu);
            g.Step();
            return g;
        });
    }

    /// <summary>Goes on from a fresh fixture; if that fails, the fixture is disposed so its singletons do not outlive it.</summary>
    public static T Then<T>(this GameFixture game, Func<GameFixture, T> next)
    {
        try { return next(game); }
        catch { game.Dispose(); throw; }
    }

    /// <summary>Steps until a panel is on and the loading screen is gone.</summary>
    public static void WaitForPanel(this GameFixture game, string panel)
        => Assert.True(game.AdvanceUntil(() => game.IsShown(panel) && !game.IsShown("LoadingScreen"), 5f), $"{panel} did not open");
}
