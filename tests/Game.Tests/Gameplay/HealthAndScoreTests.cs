/*
 * Checks the bookkeeping of GameManager: health going up and down, death, and the score and kill
 * texts of the three modes. Each test builds a GameplayFixture for one mode, calls the manager
 * directly, and reads both the stored number and what the HUD shows. Delayed effects, such as the
 * blood flash and the fail screen, appear or end only as the fixture's host advances.
 */
using static Steelshift.Game.Tests.Support.GameplayFixture;

namespace Steelshift.Game.Tests.Gameplay;

public class HealthAndScoreTests
{
    /// <summary>
    /// Full health is 100: 90 + 15 = 105 is cut to 100, while 50 + 15 = 65 stays as it is. The bar
    /// shows the result divided by 100.
    /// </summary>
    [Theory]
    [InlineData(90f, 15f, 100f)]
    [InlineData(50f, 15f, 65f)]
    [InlineData(100f, 40f, 100f)]
    public void healing_is_cut_at_full_health(float start, float heal, float expected)
    {
        using var f = new GameplayFixture(mode: 1);
        f.Gm.hp = start;
        f.Gm.UpdateHealth(heal, HealthMode.add);
        Assert.Equal(expected, f.Gm.hp);
        Assert.Equal(expected / 100f, f.Gm.healthFill!.FillAmount, 4);
    }

    [Fact]
    public void a_hit_of_exactly_the_remaining_health_kills_the_hero()
    {
        using var f = new GameplayFixture(mode: 1);
        f.Gm.OnObjectiveOK();
        f.Gm.hp = 30f;
        // 30 - 30 = 0, and zero already counts as dead.
        f.Gm.UpdateHealth(30f, HealthMode.subtract);

        Assert.True(f.Gm.gameOver);
        Assert.False(f.Gm.players[0]!.ActiveSelf);
        Assert.False(f.Gm.robotCanvas!.ActiveSelf);
        Assert.Equal(0f, f.Gm.healthFill!.FillAmount);
        // The hero vanishes at once but the fail screen comes later, so the test waits up to 3
        // seconds for it.
        Assert.True(f.Host.AdvanceUntil(() => f.Gm.failScreen!.ActiveSelf, 3f));
        Assert.False(f.Gm.winScreen!.ActiveSelf);
    }

    [Fact]
    public void a_hit_that_leaves_health_flashes_blood_for_a_second()
    {
        using var f = new GameplayFixture(mode: 1);
        f.Gm.UpdateHealth(20f, HealthMode.subtract);
        Assert.Equal(80f, f.Gm.hp);
        Assert.Equal(0.8f, f.Gm.healthFill!.FillAmount, 4);
        Assert.True(f.Gm.BloodScreen!.ActiveSelf);
        Assert.False(f.Gm.gameOver);
        // Just past the one second that the flash lasts.
        f.Host.Advance(1.05f);
        Assert.False(f.Gm.BloodScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    public void hits_at_zero_health_or_below_only_flash(float health)
    {
        using var f = new GameplayFixture(mode: 1);
        f.Gm.OnObjectiveOK();
        f.Gm.hp = health;
        f.Gm.UpdateHealth(10f, HealthMode.subtract);
        // As long as the fail screen is given to appear after a real death, so its absence here is
        // not a matter of timing.
        f.Host.Advance(3f);

        Assert.Equal(health, f.Gm.hp);
        Assert.False(f.Gm.gameOver);
        Assert.True(f.Gm.players[0]!.ActiveSelf);
        Assert.False(f.Gm.failScreen!.ActiveSelf);
        // For a health of -20 the bar must be cut at 0 and not go negative.
        Assert.Equal(0f, f.Gm.healthFill!.FillAmount);
    }

    [Fact]
    public void a_second_killing_blow_does_not_die_twice()
    {
        using var f = new GameplayFixture(mode: 1);
        f.Gm.OnObjectiveOK();
        f.Gm.UpdateHealth(150f, HealthMode.subtract);
        f.Gm.UpdateHealth(150f, HealthMode.subtract);
        f.Host.Advance(3f);
        // 100 - 150 = -50. Had the second blow counted, health would stand at -200.
        Assert.Equal(-50f, f.Gm.hp);
        Assert.True(f.Gm.failScreen!.ActiveSelf);
    }

    [Fact]
    public void the_score_never_shows_more_than_the_target_in_points_mode()
    {
        using var f = new GameplayFixture(mode: 0, level: 1);
        f.Gm.AddPoints(150);
        Assert.Equal("150 / 200", TextOf(f.Gm.pointsText));
        f.Gm.AddPoints(120);
        // 150 + 120 = 270 is cut to the target of 200 in the stored score itself, not just in its
        // text.
        Assert.Equal(200, f.Gm.currentPoints);
        Assert.Equal("200 / 200", TextOf(f.Gm.pointsText));
    }

    [Fact]
    public void free_mode_counts_points_without_a_target()
    {
        using var f = new GameplayFixture(mode: 1);
        f.Gm.AddPoints(1500);
        // Asked for outright, so that the game going on is a decision and not a check that never
        // ran.
        f.Gm.CheckGameOver();
        Assert.Equal("SCORE: 1500", TextOf(f.Gm.pointsText));
        Assert.False(f.Gm.gameOver);
    }

    [Fact]
    public void kills_show_against_the_mission_target()
    {
        using var f = new GameplayFixture(mode: 2, level: 1);
        f.Gm.AddKills();
        f.Gm.AddKills();
        Assert.Equal("Eliminations: 2 / 4", TextOf(f.Gm.missionKillsText));
        // Counting kills sets the text; starting the mission is what must put the display on the
        // screen.
        f.Gm.StartMission();
        Assert.True(f.Gm.missionKillsDisplay!.ActiveSelf);
    }
}
