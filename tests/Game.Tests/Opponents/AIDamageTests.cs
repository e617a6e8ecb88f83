/*
 * Calls Damage directly on an opponent and checks its health, its bar and its death event.
 * Opponent() attaches the bar and a recording listener before the first step, which fills health
 * from maxHealth, so the tests can count deaths from the start.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Opponents;

public sealed class AIDamageTests
{
    private static (AIDamage Health, Image Bar, List<string> Deaths) Opponent(CombatWorld world, float maxHealth)
    {
        var o = new SceneObject("Opponent");
        var bar = new SceneObject("Bar", o).AddBehaviour(new Image { FillMethod = FillMethod.Horizontal });
        var deaths = new List<string>();
        var health = o.AddBehaviour(new AIDamage { maxHealth = maxHealth, healthFiller = bar });
        health.onDeath.Add(() => deaths.Add("died"));
        world.Add(o);
        world.Step();
        return (health, bar, deaths);
    }

    [Fact]
    public void health_starts_full_with_a_full_bar()
    {
        using var world = new CombatWorld();
        var (health, bar, _) = Opponent(world, 40f);
        Assert.Equal(40f, health.curentHealth);
        Assert.Equal(1f, bar.FillAmount);

        health.Damage(10f);
        Assert.Equal(30f, health.curentHealth);
        // The bar shows the share left: 30 / 40 = 0.75.
        Assert.Equal(0.75f, bar.FillAmount, 4);
    }

    [Fact]
    public void a_hit_from_5_to_minus_20_kills_once_and_later_hits_change_nothing()
    {
        using var world = new CombatWorld();
        var (health, bar, deaths) = Opponent(world, 5f);

        health.Damage(25f);
        // 5 − 25 = −20: health is kept below zero while the bar stops at empty.
        Assert.Equal(-20f, health.curentHealth);
        Assert.True(health.isDead);
        Assert.Equal(new[] { "died" }, deaths);
        Assert.Equal(0f, bar.FillAmount);

        health.Damage(10f);
        // A hit of zero is tried too, as it must not raise the death again on health already below
        // zero.
        health.Damage(0f);
        Assert.Equal(-20f, health.curentHealth);
        Assert.Equal(0f, bar.FillAmount);
        Assert.Single(deaths);
    }

    [Fact]
    public void a_listener_added_during_the_death_is_not_called_for_it()
    {
        using var world = new CombatWorld();
        var (health, _, deaths) = Opponent(world, 1f);
        // The inner listener is added while the event is being raised. It must neither join that
        // round nor break the walk through the listeners.
        health.onDeath.Add(() => health.onDeath.Add(() => deaths.Add("late")));

        health.Damage(1f);
        Assert.Equal(new[] { "died" }, deaths);
    }
}
