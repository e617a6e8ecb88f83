using Steelshift.Game.Tests.Support;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Frontend;

public class GeneralSettingsTests
{
    [Fact]
    public void the_motion_scene_holds_the_cursor_and_escape_starts_it_again()
    {
        using var game = new GameFixture();
        game.Open(SceneNames.Motion);
        var first = game.Behaviour<GeneralSettings>();
        Assert.True(game.Runtime.Input.CursorLocked);

        game.PressKey(Key.Escape);
        game.Step(3);

        var again = game.Behaviour<GeneralSettings>();
        Assert.Equal(SceneNames.Motion, game.ActiveScene);
        Assert.NotSame(first, again);
        Assert.True(first.IsDestroyed);
        Assert.True(game.Runtime.Input.CursorLocked);
    }
}
