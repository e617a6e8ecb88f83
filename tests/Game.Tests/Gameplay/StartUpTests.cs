/*
 * Checks what the game manager sets up when a level loads and what confirming the objective or
 * handling a call then changes. GameplayFixture loads the scene with a chosen mode and stored
 * level; the tests call the manager's methods directly and move time on through the host. Delays
 * are bracketed by one check just before they are due and one just after. Start events are
 * compared as whole lists, so a missing or repeated event fails.
 */
using Steelshift.Platform;
using static Steelshift.Game.Tests.Support.GameplayFixture;

namespace Steelshift.Game.Tests.Gameplay;

public class StartUpTests
{
    [Fact]
    public void points_mode_opens_the_objective_panel_with_the_level_caption_and_an_empty_score()
    {
        using var f = new GameplayFixture(mode: 0, level: 0);
        Assert.True(f.Gm.objectivePanel!.ActiveSelf);
        Assert.Equal("LEVEL : 1", TextOf(f.Gm.levelNoText));
        Assert.Equal("0 / 100", TextOf(f.Gm.pointsText));
        // The event uses the stored index, the caption counts from one: level 0 is shown as "LEVEL
        // : 1" but reported as PointsModeLevel_0.
        Assert.Equal(new[] { "progression:Start:PointsModeLevel_0" }, f.Progressions);
    }

    [Fact]
    public void free_mode_shows_the_score_line_and_never_offers_a_call()
    {
        using var f = new GameplayFixture(mode: 1);
        Assert.Equal("SCORE: 0", TextOf(f.Gm.pointsText));
        Assert.Equal("FREE MODE", TextOf(f.Gm.levelNoText));
        Assert.True(f.Gm.objectivePanel!.ActiveSelf);
        f.Gm.OnObjectiveOK();
        // Ninety seconds is well past the 10 s first ring and the 25 s repeat of mission mode, so
        // a call started by mistake would show up.
        Assert.False(f.Host.AdvanceUntil(() => f.Gm.callPanel!.ActiveSelf, 90f));
        Assert.Equal(new[] { "progression:Start:FreeMode" }, f.Progressions);
    }

    [Fact]
    public void mission_mode_starts_at_once_and_rings_ten_seconds_later()
    {
        using var f = new GameplayFixture(mode: 2, level: 1);
        Assert.Equal("MISSION : 2", TextOf(f.Gm.levelNoText));
        Assert.False(f.Gm.objectivePanel!.ActiveSelf);
        Assert.Same(f.Gm.players[0], f.Gm.currentPlayer);
        Assert.Equal(new[] { "progression:Start:MissionModeLevel_1" }, f.Progressions);

        // 9.8 s is just short of the ten-second delay; the next 0.3 s brings the total to 10.1 s,
        // just past it.
        f.Host.Advance(9.8f);
        Assert.False(f.Gm.callPanel!.ActiveSelf);
        f.Host.Advance(0.3f);
        Assert.True(f.Gm.callPanel.ActiveSelf);
    }

    [Fact]
    public void an_ignored_call_rings_again_twenty_five_seconds_later()
    {
        using var f = new GameplayFixture(mode: 2);
        f.Host.Advance(10.1f);
        f.Gm.IgnoreCall();
        Assert.False(f.Gm.callPanel!.ActiveSelf);
        // The 25 s count from the moment the call is ignored, not from the level start: 24.8 s is
        // still quiet, 25.1 s rings.
        f.Host.Advance(24.8f);
        Assert.False(f.Gm.callPanel.ActiveSelf);
        f.Host.Advance(0.3f);
        Assert.True(f.Gm.callPanel.ActiveSelf);
    }

    [Fact]
    public void answering_the_call_shows_the_mission_and_stops_later_offers()
    {
        using var f = new GameplayFixture(mode: 2, level: 2);
        f.Host.Advance(10.1f);
        // Ignoring first leaves a repeat ring pending. Answering must cancel it too, so the 80 s
        // wait below covers more than three repeat periods.
        f.Gm.IgnoreCall();
        f.Gm.AnswerCall();
        Assert.True(f.Gm.callPicked);
        Assert.True(f.Gm.missionModeLevels[2]!.levelObject!.ActiveSelf);
        Assert.False(f.Gm.missionModeLevels[1]!.levelObject!.ActiveSelf);
        Assert.False(f.Host.AdvanceUntil(() => f.Gm.callPanel!.ActiveSelf, 80f));
    }

    [Fact]
    public void confirming_the_objective_while_it_types_leaves_the_partial_text()
    {
        using var f = new GameplayFixture(mode: 0, level: 0);
        var full = f.Gm.levelData.levelsPointBase[0].objectiveText;
        // Long enough for some letters to appear and too short for the whole text; the assertions
        // on the partial length depend on this.
        f.Host.Advance(0.3f);
        f.Gm.OnObjectiveOK();
        var partial = TextOf(f.Gm.objectiveText);
        // If confirming only hid the panel, typing would go on during these three seconds and the
        // text would no longer equal the partial one.
        f.Host.Advance(3f);

        Assert.False(f.Gm.objectivePanel!.ActiveSelf);
        Assert.Equal(partial, TextOf(f.Gm.objectiveText));
        Assert.NotEmpty(partial);
        Assert.True(partial.Length < full.Length);
        Assert.StartsWith(partial, full);
    }

    [Fact]
    public void the_objective_types_out_in_full_when_left_alone()
    {
        using var f = new GameplayFixture(mode: 0, level: 3);
        f.Host.Advance(5f);
        Assert.Equal("SCORE 400 POINTS", TextOf(f.Gm.objectiveText));
    }

    /// <summary>
    /// Position and heading belong to the spawn point of level index 3, so changing that spawn in
    /// the fixture means changing the numbers here.
    /// </summary>
    [Fact]
    public void confirming_the_objective_places_the_robot_at_the_level_spawn_and_starts_the_minimap()
    {
        using var f = new GameplayFixture(mode: 0, level: 3);
        f.Gm.OnObjectiveOK();
        var robot = f.Gm.players[0]!;
        Assert.Equal(new System.Numerics.Vector3(30f, 0f, 5f), robot.Transform.Position);
        Assert.Equal(90f, robot.Transform.EulerAngles.Y, 3);
        Assert.True(f.Gm.miniMap!.Enabled);
        Assert.Same(robot, f.Gm.miniMap.Target);
        Assert.Equal(1f, f.Gm.healthFill!.FillAmount);
    }

    /// <summary>
    /// Index 4 is the last level in both modes tested. Numbers are pulled to the nearest end, 12
    /// and 99 to 4 and -3 to 0, and the log keeps the stored number beside the one played.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 4)]
    [InlineData(2, 99, 4)]
    [InlineData(0, -3, 0)]
    public void a_stored_level_beyond_the_tables_plays_the_last_one_and_says_so(int mode, int stored, int played)
    {
        using var f = new GameplayFixture(mode: mode, level: stored);
        Assert.Equal(played, f.Gm.currentLevel);
        Assert.True(f.Runtime.Log.Contains($"CurrentLevel {stored} does not exist; playing level {played}"));
    }

    [Theory]
    // "robot" 1 is the free robot of the panel; 0 and 2 the robots bought as the second and third.
    [InlineData(1, false, "Robot2", "controller2")]
    [InlineData(0, true, "Robot1", "controller1")]
    [InlineData(2, true, "Robot3", "controller3")]
    // A robot never bought, or none stored, plays as the free one.
    [InlineData(0, false, "Robot2", "controller2")]
    [InlineData(2, false, "Robot2", "controller2")]
    [InlineData(null, true, "Robot2", "controller2")]
    // A robot the store cannot mean (a damaged store) is read as the nearest one.
    [InlineData(7, true, "Robot3", "controller3")]
    [InlineData(-1, true, "Robot1", "controller1")]
    public void the_stored_robot_choice_picks_the_body_and_its_animation(int? robot, bool bought, string body, string controller)
    {
        // The choice has to be stored before the scene loads, because the body is picked during
        // loading. A null robot leaves the key unwritten, which differs from storing 0; bought
        // marks both paid robots as owned. For example, 7 with bought is read as 2 and shows
        // Robot3, while 2 without bought falls back to Robot2.
        using var f = new GameplayFixture(beforeLoad: rt =>
        {
            if (robot is { } r) rt.Prefs.SetInt(SavedKeys.Robot, r);
            if (bought) { rt.Prefs.SetInt(SavedKeys.PlayerRobot(1), 1); rt.Prefs.SetInt(SavedKeys.PlayerRobot(2), 1); }
        });
        var shown = new[] { f.Gm.Robot1!, f.Gm.Robot2!, f.Gm.Robot3! }.Where(b => b.ActiveSelf).Select(b => b.Name);
        // Comparing the whole list also proves that the other two bodies are hidden.
        Assert.Equal(new[] { body }, shown);
        Assert.Equal(controller, f.Gm.RobotParent!.GetBehaviour<Animator>()!.Controller?.Name);
    }
}
