using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Content;

public class SceneCheckTests
{
    public static TheoryData<string> RegisteredScenes()
    {
        using var game = new GameFixture();
        var names = new TheoryData<string>();
        foreach (var name in game.Runtime.Scenes.Names) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void every_registered_scene_builds_with_nothing_missing(string scene)
    {
        using var game = new GameFixture();
        game.SkipFirstLaunch();
        // The registration checks each scene as it is built; a gap throws from the load.
        var loaded = game.Runtime.Scenes.LoadNow(scene);
        Assert.Equal(scene, loaded.Name);
        Assert.Empty(SceneCheck.Missing(loaded.Roots));
    }

    [Theory]
    [InlineData(nameof(GameManager.carCanvas))]
    [InlineData(nameof(GameManager.cameras))]
    [InlineData(nameof(GameManager.playerSpawnPoints))]
    public void a_play_scene_missing_a_reference_fails_the_build_naming_the_field(string field)
    {
        using var game = new GameFixture();
        game.Runtime.Scenes.Register("Broken", SceneCheck.Checked(b =>
        {
            GameplayScene.Build(b);
            var gm = b.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetBehaviour<GameManager>()).First(g => g != null)!;
            switch (field)
            {
                case nameof(GameManager.carCanvas): gm.carCanvas = null; break;
                case nameof(GameManager.cameras): gm.cameras[(int)MyPlayerState.Heli] = null; break;
                case nameof(GameManager.playerSpawnPoints): gm.playerSpawnPoints = gm.playerSpawnPoints[..^1]; break;
            }
        }));
        var failure = Assert.ThrowsAny<Exception>(() => game.Runtime.Scenes.LoadNow("Broken"));
        var check = Assert.IsType<SceneCheckException>(failure.InnerException);
        var gap = Assert.Single(check.Missing);
        Assert.Contains("GameManager." + field, gap);
        Assert.Contains(gap, check.Message);
    }

    [Fact]
    public void a_button_nothing_answers_is_named_by_its_path_and_one_held_for_binding_passes()
    {
        var panel = new SceneObject("Panel");
        var dead = new SceneObject("Dead", panel);
        dead.AddBehaviour(new Button());
        var clicked = new SceneObject("Clicked", panel);
        clicked.AddBehaviour(new Button()).Click += () => { };
        var bound = new SceneObject("Bound", panel);
        panel.AddBehaviour(new Binder { buttons = new[] { bound.AddBehaviour(new Button()) } });
        var hold = new SceneObject("Hold", panel);
        hold.AddBehaviour(new OnScreenButton());
        var held = new SceneObject("Held", panel);
        held.AddBehaviour(new OnScreenButton { Key = Platform.Input.Key.Space });

        var missing = SceneCheck.Missing(new[] { panel });

        Assert.Equal(2, missing.Count);
        Assert.Contains("'Panel/Dead'", missing[0]);
        Assert.Contains("'Panel/Hold'", missing[1]);
    }

    /// <summary>Binds its buttons when its panel opens, as the menus do.</summary>
    private sealed class Binder : Behaviour
    {
        public Button[] buttons = Array.Empty<Button>();
    }
}
