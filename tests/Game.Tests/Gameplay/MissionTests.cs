/*
 * Opens the play scene in mission mode, answers the call through the GameManager and damages foes
 * directly, stepping a frame after the blows so that the counters and the wave can follow. Two
 * tallies are held against each other: the GameManager's kills, which take in street robots, and
 * Mission_Data's count of its own wave, alive and sent. MissionFoes tells the two sorts of foe
 * apart by asking Mission_Data, so it is used only after the call is answered and a step has run.
 */
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Gameplay;

/// <summary>Missions played through in the real play scene: the call answered, then every foe the mission sends destroyed as it comes.</summary>
public sealed class MissionTests
{
    public static TheoryData<int> Missions => new(Enumerable.Range(0, LevelTables.MissionCount));

    /// <summary>
    /// Picks the living foes that the mission itself sent. The list is a copy taken at once, so
    /// foes can be destroyed while a test walks through it.
    /// </summary>
    private static List<EnemyWrapper> MissionFoes(Runtime rt)
        => rt.FindBehaviours<EnemyWrapper>().Where(e => !e.isDead && Mission_Data.instance!.Sent(e.Owner)).ToList();

    [Theory]
    [MemberData(nameof(Missions))]
    public void destroying_what_a_mission_sends_reaches_its_kill_target_and_every_wave_comes(int mission)
    {
        using var game = PlaySceneFixture.Open(mode: 2, level: mission);
        var gm = PlaySceneFixture.Gm;
        gm.AnswerCall();
        game.Step();
        var data = Mission_Data.instance!;
        var target = gm.levelData.levelsMissionMode[mission].enemiesToKill;

        // Each round destroys every foe then alive and gives the game one frame to send more. If
        // none has come by then the loop ends, and the check on gameOver below reports how far the
        // wave got.
        for (var round = 0; round < 200 && !gm.gameOver; round++)
        {
            var foes = MissionFoes(game.Runtime);
            if (foes.Count == 0) break;
            foreach (var foe in foes)
            {
                foe.Damage(foe.curentHealth + foe.maxHealth + 1f);
            }
            game.Step();
        }

        Assert.True(gm.gameOver, $"mission {mission + 1}: {gm.currentKillsMissionMode} / {target} after every foe it sent ({data.enemiesSpawnned} of {data.enemies.Length} of the wave came)");
        Assert.True(gm.currentKillsMissionMode >= target);
    }

    [Fact]
    public void a_zombie_destroyed_in_a_mission_gives_its_place_in_the_wave_back()
    {
        // Mission 1's wave sends a soldier, then a zombie, then three soldiers; three may be alive at once.
        using var game = PlaySceneFixture.Open(mode: 2, level: 0);
        var gm = PlaySceneFixture.Gm;
        gm.AnswerCall();
        game.Step();
        var data = Mission_Data.instance!;
        // Two kills bring on the first two of the wave, the soldier and then the zombie, so the
        // zombie is there to be singled out.
        for (var i = 0; i < 2; i++)
        {
            MissionFoes(game.Runtime).First(f => f.type != AIType.Zombie).Damage(1000f);
            game.Step();
        }
        Assert.Equal(2, data.enemiesSpawnned);
        var zombie = MissionFoes(game.Runtime).Single(f => f.type == AIType.Zombie);

        zombie.Damage(1000f);
        game.Step();

        // The zombie's death adds nothing to the two kills but does free its place: the number
        // sent goes from 2 to 3, and the living are back at the maximum both in the count and in
        // the scene.
        Assert.Equal(2, gm.currentKillsMissionMode);
        Assert.Equal(3, data.enemiesSpawnned);
        Assert.Equal((data.maxEnemies, data.maxEnemies), (data.currentEnemies, MissionFoes(game.Runtime).Count));
    }

    [Fact]
    public void a_street_robot_destroyed_during_a_mission_scores_but_takes_no_place_from_the_wave()
    {
        using var game = PlaySceneFixture.Open(mode: 2, level: 0);
        var gm = PlaySceneFixture.Gm;
        gm.AnswerCall();
        game.Step();
        var data = Mission_Data.instance!;
        // Finds a living robot or drone that the mission did not send. The "or" belongs to the
        // type pattern alone, so the conditions after it hold for both kinds.
        EnemyWrapper? Street() => game.Runtime.FindBehaviours<EnemyWrapper>().FirstOrDefault(e => e.type is AIType.Robot or AIType.Drone && !e.isDead && !data.Sent(e.Owner));
        Assert.True(game.AdvanceUntil(() => Street() != null, 30f), "no street opponent came");
        var street = Street()!;
        // Both counts are taken just before the blow, since the wait for a street opponent may
        // have changed them.
        var (alive, sent) = (data.currentEnemies, data.enemiesSpawnned);

        street.Damage(street.curentHealth + 1f);
        game.Step();

        Assert.Equal(1, gm.currentKillsMissionMode);
        Assert.Equal((alive, sent), (data.currentEnemies, data.enemiesSpawnned));
    }

    [Fact]
    public void answering_the_call_shows_the_kill_counter_with_its_target()
    {
        using var game = PlaySceneFixture.Open(mode: 2, level: 3);
        var gm = PlaySceneFixture.Gm;
        Assert.False(gm.missionKillsDisplay!.ActiveInHierarchy);

        gm.AnswerCall();
        game.Step();

        Assert.True(gm.missionKillsDisplay.ActiveInHierarchy);
        Assert.Equal($"Eliminations: 0 / {gm.levelData.levelsMissionMode[3].enemiesToKill}", gm.missionKillsText!.Value);
        // A zombie is passed over because its death does not raise the kill counter.
        MissionFoes(game.Runtime).First(f => f.type != AIType.Zombie).Damage(1000f);
        game.Step();
        Assert.Equal($"Eliminations: 1 / {gm.levelData.levelsMissionMode[3].enemiesToKill}", gm.missionKillsText.Value);
    }

    [Theory]
    [InlineData("next then menu")]
    [InlineData("restart twice")]
    public void a_second_press_on_the_win_screen_while_the_first_load_runs_does_not_leave_the_game_stuck_loading(string presses)
    {
        using var game = PlaySceneFixture.Open(mode: 2, level: 0);
        var gm = PlaySceneFixture.Gm;
        gm.AnswerCall();
        // The kills are written in directly, as this test is about the win screen and not the
        // fight.
        gm.currentKillsMissionMode = gm.levelData.levelsMissionMode[0].enemiesToKill;
        gm.CheckGameOver();
        Assert.True(game.AdvanceUntil(() => gm.winScreen!.ActiveInHierarchy, 5f));

        if (presses == "next then menu") gm.NextLevel(); else gm.Restart();
        game.Step(3);
        if (presses == "next then menu") gm.Home(); else gm.Restart();

        Assert.True(game.AdvanceUntil(() => GameManager.instance != gm && GameManager.instance != null, 10f),
            $"{presses}: still on the loading screen of the first level");
        game.Step();
        // The first press decides: going on and then home still ends in level index 1, and
        // restarting twice ends in index 0.
        Assert.Equal(presses == "next then menu" ? 1 : 0, PlaySceneFixture.Gm.currentLevel);
    }
}
