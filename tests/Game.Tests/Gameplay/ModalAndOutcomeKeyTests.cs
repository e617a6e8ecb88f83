/*
 * Drives the play scene by keys and checks two ways in which play stops and must start again: the
 * time scale held at zero by an open panel, and the scene load begun from the fail screen. The
 * first Enter of a test puts away the objective, while a later one on the fail screen restarts the
 * level. Failing is forced by taking off more than full health and waiting for the fail screen. A
 * load has gone through once GameManager.instance is set and is no longer the one noted before the
 * key press.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Gameplay;

/// <summary>Panels over play hold the game still; the fail screen's Enter tries the level again.</summary>
public sealed class ModalAndOutcomeKeyTests
{
    public static TheoryData<string, Key, Key> Panels => new()
    {
        //  panel                         opened by         closed by
        { "BodiesPanel",                  Key.B,            Key.B },
        { "RewardedUnlockCanavas",        Key.K,            Key.Backspace },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void a_panel_over_play_pauses_the_fight_and_closing_it_resumes(string panel, Key open, Key close)
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        var hero = gm.players[0]!;
        // The soldier is put 26 m along Z and turned half round to face the hero, then gets half a
        // second of play before the panel opens.
        var soldier = game.Runtime.Instantiate(EnemyTemplates.Soldier, hero.Transform.Position + new Vector3(0f, 0f, 26f), MathX.Euler(0f, 180f, 0f));
        game.Advance(0.5f);
        // One panel is brought up by a call to T_Transform and the other by its key; both must
        // stop the clock.
        if (panel == "RewardedUnlockCanavas") PlayerController_Script.instance!.T_Transform(7);
        else game.PressKey(open);
        Assert.True(game.IsShown(panel));
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        var hp = gm.hp;
        var at = soldier.Transform.Position;
        // Frames go on for four seconds but no play time passes, so health and position can be
        // compared for exact equality.
        game.Advance(4f);
        Assert.Equal(hp, gm.hp);
        Assert.Equal(at, soldier.Transform.Position);

        game.PressKey(close);
        Assert.False(game.IsShown(panel));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        game.Advance(1f);
        // Shows that the pause was what held the soldier: one that never moves would have passed
        // the checks above as well.
        Assert.NotEqual(at, soldier.Transform.Position);
    }

    [Fact]
    public void pausing_and_resuming_over_an_open_panel_keeps_play_still_until_the_panel_closes()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        game.PressKey(Key.B);
        // Pause and Resume run while the panel still holds the clock, so Resume may lift only its
        // own hold and must not set the time scale back to 1.
        gm.Pause();
        gm.Resume();
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        game.PressKey(Key.B);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void enter_on_the_fail_screen_restarts_the_same_level()
    {
        using var game = PlaySceneFixture.Open(mode: 0, level: 1);
        game.Prefs.SetInt(SavedKeys.LevelsDone, 2);
        game.PressKey(Key.Enter);
        var first = PlaySceneFixture.Gm;
        first.UpdateHealth(first.maxHealth + 1f, HealthMode.subtract);
        Assert.True(game.AdvanceUntil(() => first.failScreen!.ActiveSelf, 5f));
        game.Advance(0.5f);
        game.PressKey(Key.Enter);
        Assert.True(game.AdvanceUntil(() => GameManager.instance != null && GameManager.instance != first, 10f));
        game.Step(3);
        // The default of -1 keeps a missing key apart from a saved level 0. Index 1 is the level
        // that the label calls 2.
        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.CurrentLevel, -1));
        Assert.Equal("LEVEL : 2", GameManager.instance!.levelNoText!.Value);
    }

    [Theory]
    [InlineData(Key.Enter, Key.M)]
    [InlineData(Key.R, Key.Enter)]
    public void a_second_button_pressed_while_the_level_loads_is_let_go_instead_of_hanging_the_loading_screen(Key first, Key second)
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        gm.UpdateHealth(gm.maxHealth + 1f, HealthMode.subtract);
        Assert.True(game.AdvanceUntil(() => gm.failScreen!.ActiveSelf, 5f));
        game.PressKey(first);
        game.Step(3);
        // Three frames after the first key its load is still under way. The second key must be
        // dropped, so M does not lead to the menu and the play scene comes up.
        game.PressKey(second);
        Assert.True(game.AdvanceUntil(() => GameManager.instance != null && GameManager.instance != gm, 10f));
        Assert.Equal(SceneNames.Gameplay, game.ActiveScene);
    }

    [Fact]
    public void a_load_whose_loading_bar_was_cut_short_goes_through_on_the_next_press_instead_of_holding_the_game()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        gm.UpdateHealth(gm.maxHealth + 1f, HealthMode.subtract);
        Assert.True(game.AdvanceUntil(() => gm.failScreen!.ActiveSelf, 5f));
        game.PressKey(Key.R);
        // The bar stops before it lets the load activate: the load stays held at the head of the queue.
        gm.StopAllSequences();
        game.Advance(3f);
        // Makes sure the load is really held: after three seconds the old GameManager is still in
        // place, so the change below is owed to the second press.
        Assert.Same(gm, GameManager.instance);

        game.PressKey(Key.R);
        Assert.True(game.AdvanceUntil(() => GameManager.instance != null && GameManager.instance != gm, 10f), "the held load never went through");
        Assert.Equal(SceneNames.Gameplay, game.ActiveScene);
    }
}
