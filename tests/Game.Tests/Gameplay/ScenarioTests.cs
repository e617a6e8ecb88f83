/*
 * Plays whole levels through PlayScene by pressing keys and advancing game time. Each test opens
 * its own scene in mode 0 (points), 1 (free) or 2 (missions); Enter starts the first two, while a
 * mission waits for its call to be answered. The fight loops find a foe, step up to it, strike and
 * let time pass, until the game is over or the rounds run out. The win and fail screens may come
 * later than gameOver, so they are awaited for up to five seconds.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Gameplay;

public sealed class ScenarioTests
{
    [Fact]
    public void a_points_level_is_won_by_striking_down_the_soldiers_the_city_sends()
    {
        using var play = new PlayScene(mode: 0);
        play.Press(Key.Enter);
        Assert.True(play.Gm.startSpawning);
        var target = play.Gm.levelData.levelsPointBase[0].points;
        // Everything the fight met: a blow can take down a second soldier, or a car driving past.
        var met = new HashSet<EnemyWrapper>();
        // The round limit turns a fight that can't be won into a failed assertion instead of an
        // endless loop.
        for (var round = 0; round < 200 && !play.Gm.gameOver; round++)
        {
            // Gathered before each blow; the set counts a foe seen in many rounds only once in the
            // sum below.
            met.UnionWith(play.Foes());
            var foe = play.Foes(e => e.type == AIType.Robot).FirstOrDefault();
            if (foe == null) { play.Game.Advance(1f); continue; }
            play.StepUpTo(foe);
            play.Press(round % 2 == 0 ? Key.C : Key.X);
            play.Game.Advance(0.9f);
        }
        Assert.True(play.Gm.gameOver);
        var down = met.Where(e => e.isDead).ToList();
        Assert.True(down.Sum(e => e.points) >= target, $"{down.Count} struck down for {down.Sum(e => e.points)} points");
        // The sum above also counts cars, so this makes soldiers supply at least half: 50 points
        // for a target of 100.
        Assert.True(down.Count(e => e.type == AIType.Robot) * EnemyTemplates.SoldierKind.Points >= target / 2, "the soldiers were not what won it");
        Assert.True(play.Game.AdvanceUntil(() => play.Gm.winScreen!.ActiveSelf, 5f));
        // The kills may add up to more than the target, but the line must still read target over
        // target, such as "100 / 100".
        Assert.Equal(target + " / " + target, play.Gm.pointsText!.Value);
    }

    [Fact]
    public void standing_still_among_soldiers_the_hero_is_shot_down_and_the_level_is_lost()
    {
        // The second level: the first is a newcomer's, whose few soft-hitting soldiers take long to bring a hero down.
        using var play = new PlayScene(mode: 0, level: 1);
        play.Press(Key.Enter);
        Assert.True(play.Game.AdvanceUntil(() => play.Foes(e => e.type == AIType.Robot).Count >= 2, 20f));
        var hp = new List<float>();
        for (var i = 0; i < 120 && !play.Gm.gameOver; i++)
        {
            var foe = play.Foes(e => e.type == AIType.Robot).First();
            // The hero never strikes here. Beyond 10 units he is brought back to 8 from a soldier,
            // so the fight can't stall because the two have drifted apart.
            if (Vector3.Distance(foe.Transform.Position, play.Hero.Transform.Position) > 10f) play.StepUpTo(foe, 8f);
            play.Game.Advance(1f);
            hp.Add(play.Gm.hp);
        }
        Assert.True(play.Gm.gameOver);
        Assert.True(play.Gm.hp <= 0f);
        Assert.True(play.Game.AdvanceUntil(() => play.Gm.failScreen!.ActiveSelf, 5f));
        Assert.Equal(0, play.Gm.currentPoints);
    }

    [Fact]
    public void a_mission_is_won_after_answering_the_call_by_following_the_route_and_clearing_the_squad_and_its_wave()
    {
        using var play = new PlayScene(mode: 2);
        var mission = play.Gm.missionModeLevels[0]!;
        // Silent at 9.5 s and ringing within one more second puts the call between 9.5 and 10.5 s.
        play.Game.Advance(9.5f);
        Assert.False(play.Gm.callPanel!.ActiveSelf);
        Assert.True(play.Game.AdvanceUntil(() => play.Gm.callPanel.ActiveSelf, 1f));
        play.Press(Key.Y);
        Assert.True(mission.levelObject!.ActiveSelf);
        play.Game.Step(2);

        var route = mission.levelObject.GetBehaviourInChildren<GpsHandler>()!;
        Assert.True(route.points.Count >= 2);
        // The route must end at the checkpoint. X and Z are compared after rounding to whole
        // units, and height is left out.
        Assert.Equal(mission.levelCheckPoint.X, route.points[^1].X, 0);
        Assert.Equal(mission.levelCheckPoint.Z, route.points[^1].Z, 0);

        // The hero is set down six units short of the checkpoint instead of walking the route, so
        // the route is tested only through its points.
        play.Hero.Transform.Position = mission.levelCheckPoint + new Vector3(0f, 0.3f, -6f);
        var needed = play.Gm.levelData.levelsMissionMode[0].enemiesToKill;
        for (var round = 0; round < 200 && !play.Gm.gameOver; round++)
        {
            var foe = play.Foes().FirstOrDefault();
            if (foe == null) { play.Game.Advance(0.5f); continue; }
            // Drones are faced from where the hero stands and hit with the shockwave, which gets
            // 2.5 s to work; other foes are met up close with the smash.
            if (foe.type == AIType.Drone)
            {
                play.Face(foe.Transform.Position);
                play.Press(Key.Digit6);
                play.Game.Advance(2.5f);
                continue;
            }
            play.StepUpTo(foe);
            play.Press(Key.C);
            play.Game.Advance(0.9f);
        }
        Assert.True(play.Gm.gameOver);
        Assert.True(play.Gm.currentKillsMissionMode >= needed);
        Assert.True(play.Game.AdvanceUntil(() => play.Gm.winScreen!.ActiveSelf, 5f));
        Assert.True(Mission_Data.instance!.enemiesSpawnned > 0);
    }

    [Fact]
    public void in_free_mode_the_city_fills_with_walkers_and_traffic_and_kills_score()
    {
        using var play = new PlayScene(mode: 1);
        play.Press(Key.Enter);
        play.Game.Advance(12f);
        var registry = AIContoller.manager!;
        Assert.InRange(registry.currentHumans, 3, PopulationContent.MaxHumans);
        Assert.InRange(registry.currentVehicles, 1, PopulationContent.MaxVehicles);
        // The running count must match the tagged vehicles really in the scene, which catches a
        // counter that drifts when cars come or go.
        Assert.Equal(registry.currentVehicles, play.Runtime.FindAllWithTag(Tags.Vehicle).Count);

        var soldier = play.Foes(e => e.type == AIType.Robot).First();
        play.StepUpTo(soldier);
        play.Press(Key.C);
        play.Game.Advance(0.9f);
        play.StepUpTo(soldier);
        play.Press(Key.C);
        play.Game.Advance(1f);
        Assert.True(soldier.isDead);
        // Exactly one soldier's points: a second kill, or one kill counted twice, would fail here.
        Assert.Equal("SCORE: " + EnemyTemplates.SoldierKind.Points, play.Gm.pointsText!.Value);
        Assert.False(play.Gm.gameOver);
    }

    /// <summary>
    /// The weapon name is more than a label: "punch" and "shockwave" select a distance and a wait
    /// in the test below, so renaming a row drops its special case. Tries is the most attacks
    /// allowed, not the number needed.
    /// </summary>
    public static TheoryData<string, Key, float, int> Weapons => new()
    {
        //  weapon      key          held s  tries
        { "punch",     Key.Z,       0f,     4 },
        { "kick",      Key.X,       0f,     4 },
        { "smash",     Key.C,       0f,     4 },
        { "laser",     Key.G,       1.2f,   2 },
        { "burst",     Key.V,       0f,     4 },
        { "rockets",   Key.F,       2.5f,   2 },
        { "shockwave", Key.Digit6,  0f,     3 },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void every_weapon_of_the_hero_can_take_down_a_soldier(string weapon, Key key, float hold, int tries)
    {
        using var play = new PlayScene(mode: 1);
        play.Press(Key.Enter);
        var at = play.Hero.Transform.Position;
        // The test makes its own soldier six units along Z from the hero, so it needn't wait for
        // the city to send one.
        var soldier = play.Runtime.Instantiate(EnemyTemplates.Soldier, at + new Vector3(0f, 0f, 6f), MathX.Euler(0f, 180f, 0f)).GetBehaviour<EnemyWrapper>()!;
        for (var i = 0; i < tries && !soldier.isDead; i++)
        {
            // Stepping up again before each try undoes any movement since the last one. The punch
            // is tried from 1.2 units, the others from 2.5.
            play.StepUpTo(soldier, weapon == "punch" ? 1.2f : 2.5f);
            play.Press(key, hold);
            play.Game.Advance(weapon == "shockwave" ? 2.4f : 0.9f);
        }
        Assert.True(soldier.isDead, $"{weapon}: the soldier has {soldier.curentHealth} health left");
        Assert.Equal(EnemyTemplates.SoldierKind.Points, play.Gm.currentPoints);
    }
}
