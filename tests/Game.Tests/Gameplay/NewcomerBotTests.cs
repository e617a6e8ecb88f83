using System.Diagnostics;
using Xunit.Abstractions;

namespace Steelshift.Game.Tests.Gameplay;

/// <summary>
/// A newcomer plays the first points level and the first mission from the start of play, seeing
/// only the screen and pressing only the player's keys, for ten seeds each (the seed drives where
/// the city sends its opponents and the newcomer's own hesitations).
/// </summary>
public sealed class NewcomerBotTests(ITestOutputHelper output)
{
    private const float TimeLimit = 300f;
    private const float FramesPerSecond = 60f;
    private static readonly int[] Seeds = Enumerable.Range(1, 10).ToArray();

    public sealed record Run(int Seed, BotOutcome Outcome, float Seconds, string Score);

    private static Run Play(int mode, int seed)
    {
        using var scene = new PlayScene(mode);
        foreach (var spawner in scene.Runtime.FindBehaviours<CreateAI>()) spawner.random = new Random(seed * 7919);
        var bot = new NewcomerBot(new PlayerView(scene.Runtime), new PlayerHands(scene.Runtime), seed);
        var frames = 0;
        while (bot.Outcome == null && frames < TimeLimit * FramesPerSecond)
        {
            bot.BeforeFrame();
            scene.Game.Step();
            bot.AfterFrame();
            frames++;
        }
        return new Run(seed, bot.Outcome ?? BotOutcome.OutOfTime, frames / FramesPerSecond, bot.Score);
    }

    private List<Run> PlayAll(int mode, string what)
    {
        var clock = Stopwatch.StartNew();
        var runs = Seeds.Select(s => Play(mode, s)).ToList();
        output.WriteLine($"{what}: {runs.Count(r => r.Outcome == BotOutcome.Won)} of {runs.Count} won ({clock.Elapsed.TotalSeconds:0} s of real time)");
        foreach (var r in runs) output.WriteLine($"  seed {r.Seed,2}: {r.Outcome,-9} after {r.Seconds,5:0.0} s, score \"{r.Score}\"");
        return runs;
    }

    [Fact]
    public void a_newcomer_wins_points_level_one_within_five_minutes_in_most_seeds()
    {
        var runs = PlayAll(mode: 0, "points level 1");
        Assert.True(runs.Count(r => r.Outcome == BotOutcome.Won) >= 8, "fewer than 8 of 10 won");
    }

    [Fact]
    public void a_newcomer_wins_mission_one_by_answering_the_call_and_following_the_route_in_most_seeds()
    {
        var runs = PlayAll(mode: 2, "mission 1");
        Assert.True(runs.Count(r => r.Outcome == BotOutcome.Won) >= 6, "fewer than 6 of 10 won");
    }
}
