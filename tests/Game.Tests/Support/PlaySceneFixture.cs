using Steelshift.Game.Tests.Support;

namespace Steelshift.Game.Tests.Support;

/// <summary>
/// The whole game with the real play scene opened straight away in a mode and level: the one way the
/// tests open it (<see cref="PlayScene"/> adds the ways to play it through its keys).
/// </summary>
internal static class PlaySceneFixture
{
    public static GameFixture Open(int mode = 0, int level = 0, string? dataFolder = null)
    {
        var game = new GameFixture(dataFolder);
        try
        {
            game.SkipFirstLaunch();
            ModeSelection.modeNumber = mode;
            game.Prefs.SetInt(SavedKeys.CurrentLevel, level);
            game.Open(SceneNames.Gameplay);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    public static GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no controller in the play scene");
}
