/*
 * Plays the first points level from menu to win screen in a headless game, then opens a second
 * game on the same save folder to see what was kept. The order matters: each panel or scene is
 * waited for before something on it is tapped or read. The first GameFixture is disposed before
 * the second is made, so the second starts from what the first left in the folder.
 */
using Steelshift.Game;
using Steelshift.Game.Tests.Frontend;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Gameplay;

public class LevelScenarioTests
{
    [Fact]
    public void a_points_level_played_from_the_menu_pays_unlocks_and_leads_on_and_the_progress_survives_a_restart()
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            using (var game = new GameFixture(folder))
            {
                game.SkipFirstLaunch();
                game.Prefs.SetInt(SavedKeys.DailyrewardShown, 1);
                game.Open(SceneNames.Menu);
                game.Tap(game.Find("MainMenu", "Play"));
                game.WaitForPanel("ModeSelection");
                game.Tap(game.Find("ModeSelection", "Mode0"));
                game.WaitForPanel("LevelSelection");
                game.Tap(game.Find("LevelSelection", "Level1"));
                Assert.True(game.WaitForScene(SceneNames.Gameplay, 10f));
                game.Step();

                var gm = PlaySceneFixture.Gm;
                Assert.True(gm.objectivePanel!.ActiveSelf);
                Assert.Equal("LEVEL : 1", gm.levelNoText!.Value);
                game.PressKey(Key.Enter);
                Assert.False(gm.objectivePanel.ActiveSelf);

                // The target goes in as two parts that add up to it exactly even when it is odd:
                // 25 would be paid as 12 and 13.
                var target = gm.levelData.levelsPointBase[0].points;
                var reward = gm.levelData.levelsPointBase[0].levelReward;
                gm.AddPoints(target / 2);
                gm.CheckGameOver();
                gm.AddPoints(target - target / 2);
                gm.CheckGameOver();
                Assert.True(game.AdvanceUntil(() => gm.winScreen!.ActiveSelf, 5f));
                Assert.Equal(reward, game.Prefs.GetInt(SavedKeys.LevelPoints));
                Assert.Equal(1, game.Prefs.GetInt(SavedKeys.LevelsDone));

                game.Tap(gm.winScreen!.FindDeep("Next")!);
                // Loading replaces the GameManager and its instance may be null in between, so
                // both conditions are needed to know that the next level is up.
                Assert.True(game.AdvanceUntil(() => GameManager.instance != null && GameManager.instance != gm, 10f));
                game.Step();
                // The level index counts from zero and the label from one, so index 1 reads "LEVEL
                // : 2".
                Assert.Equal(1, PlaySceneFixture.Gm.currentLevel);
                Assert.Equal("LEVEL : 2", PlaySceneFixture.Gm.levelNoText!.Value);
            }

            using (var again = new GameFixture(folder))
            {
                Assert.Equal(FirstLevelReward(), again.Prefs.GetInt(SavedKeys.LevelPoints));
                Assert.Equal(1, again.Prefs.GetInt(SavedKeys.LevelsDone));
                Assert.Equal(1, again.Prefs.GetInt(SavedKeys.CurrentLevel));
            }
        }
        finally
        {
            // An IOException while deleting is swallowed, so a file still held does not hide the
            // result of the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Reads the reward from a freshly built table, because the GameManager that held the first one
    /// belonged to the game already closed.
    /// </summary>
    private static int FirstLevelReward() => LevelTables.Create().levelsPointBase[0].levelReward;
}
