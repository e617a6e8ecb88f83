/*
 * Covers the check that looks for unconnected parts in a built scene. One theory loads each
 * registered scene and expects nothing missing, another registers a play scene with one deliberate
 * gap and expects the load to fail naming it, and the last test runs the check directly on a small
 * tree of buttons. The theories make a fresh fixture per case, so a scene broken or registered in
 * one case is built on that case's own runtime.
 */
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Content;

public class SceneCheckTests
{
    public static TheoryData<string> RegisteredScenes()
    {
        // This fixture only supplies the names and is disposed before returning. Just strings
        // reach the theory, so a newly registered scene is covered without a change here.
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
        // The check is run again on the loaded roots, so a scene registered without the checking
        // wrapper would still be caught here.
        Assert.Empty(SceneCheck.Missing(loaded.Roots));
    }

    /// <summary>One gap each, made in a freshly built play scene, and what the check must name.</summary>
    public static TheoryData<string, string> Gaps() => new()
    {
        { "no car canvas", "GameManager.carCanvas" },
        { "no helicopter camera", "GameManager.cameras[3]" },
        { "a spawn point short", "GameManager.playerSpawnPoints[" },
        // A canvas or camera handed to the wrong form is there, but drives or shows the other one.
        { "the driller's canvas as the car's", "GameManager.carCanvas (Car): the dashboard" },
        { "the driller's camera as the car's", "GameManager.cameras[1] (Car): a DriverCam" },
        { "the dragon's camera as the eagle's", "GameManager.cameras[5] (Egal): a CFMMouseOrbit" },
        { "a body without its camera", "PlayerController_Script.Tranformations_[5] (DRAGON).T_Camera" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void a_play_scene_with_one_gap_fails_the_build_naming_it(string gap, string named)
    {
        using var game = new GameFixture();
        game.Runtime.Scenes.Register("Broken", SceneCheck.Checked(b =>
        {
            // The scene is built whole first and damaged inside the same callback, because the
            // check has to see the damage when it examines what the callback built.
            GameplayScene.Build(b);
            var behaviours = b.Roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Behaviours).ToList();
            var gm = behaviours.OfType<GameManager>().Single();
            switch (gap)
            {
                case "no car canvas": gm.carCanvas = null; break;
                case "no helicopter camera": gm.cameras[(int)MyPlayerState.Heli] = null; break;
                // Dropping the last point makes the old last index the missing one. The expected
                // text stops at the opening bracket, so it holds whatever the number of points.
                case "a spawn point short": gm.playerSpawnPoints = gm.playerSpawnPoints[..^1]; break;
                case "the driller's canvas as the car's": gm.carCanvas = gm.drillerCanvas; break;
                case "the driller's camera as the car's": gm.cameras[(int)MyPlayerState.Car] = gm.cameras[(int)MyPlayerState.Car2]; break;
                case "the dragon's camera as the eagle's": gm.cameras[(int)MyPlayerState.Egal] = gm.cameras[(int)MyPlayerState.Dragon]; break;
                case "a body without its camera": behaviours.OfType<PlayerController_Script>().Single().Tranformations_[5].T_Camera = null; break;
            }
        }));
        var failure = Assert.ThrowsAny<Exception>(() => game.Runtime.Scenes.LoadNow("Broken"));
        // The load wraps the check's exception in another, so the exact type is asserted on the
        // inner one.
        var check = Assert.IsType<SceneCheckException>(failure.InnerException);
        // Single requires that one gap yields one message, with no follow-on complaints about the
        // same fault.
        var missing = Assert.Single(check.Missing);
        Assert.StartsWith(named, missing);
        Assert.Contains(missing, check.Message);
    }

    /// <summary>
    /// Five buttons hang under one panel and two must be reported: Dead, which has no click
    /// handler, and Hold, which has no key. Clicked has a handler, Bound is held by another
    /// behaviour and Held has a key. The results are expected in the order of the children.
    /// </summary>
    [Fact]
    public void a_button_nothing_answers_is_named_by_its_path_and_one_held_for_binding_passes()
    {
        var panel = new SceneObject("Panel");
        var dead = new SceneObject("Dead", panel);
        dead.AddBehaviour(new Button());
        var clicked = new SceneObject("Clicked", panel);
        clicked.AddBehaviour(new Button()).Click += () => { };
        var bound = new SceneObject("Bound", panel);
        // No click handler is attached to this button; the binder's array is what makes it
        // acceptable to the check.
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
