using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Steelshift.Play.Tests.Gameplay;

/// <summary>
/// A newcomer plays the first points level and the first mission from the start of play, seeing
/// only the screen and pressing only the player's keys, for ten seeds each (the seed drives where
/// the city sends its opponents and the newcomer's own hesitations). The same newcomer then plays
/// the points level again with the fight's assists switched off, to show what they are worth.
/// Each play runs in a load context of its own (<see cref="IsolatedPlays"/>), so the ten seeds of a
/// mode play side by side.
/// </summary>
public sealed class NewcomerBotTests(NewcomerBotTests.PointsLevelWithAssists withAssists, ITestOutputHelper output)
    : IClassFixture<NewcomerBotTests.PointsLevelWithAssists>
{
    private const float TimeLimit = 300f;
    private const float FramesPerSecond = 60f;
    private static readonly int[] Seeds = Enumerable.Range(1, 10).ToArray();

    public sealed record Run(int Seed, BotOutcome Outcome, float Seconds, string Score);

    /// <summary>The ten assisted runs of points level 1, played once and read by both tests that need them.</summary>
    public sealed class PointsLevelWithAssists
    {
        private readonly Lazy<(List<Run> Runs, TimeSpan Took)> _played = new(() =>
        {
            var clock = Stopwatch.StartNew();
            var runs = PlaySeeds(mode: 0, assists: true);
            return (runs, clock.Elapsed);
        });

        public List<Run> Runs(ITestOutputHelper output)
        {
            var (runs, took) = _played.Value;
            Print(output, "points level 1, assists on", runs, took);
            return runs;
        }
    }

    /// <summary>One play from the start of play to its end or the time limit, as "outcome, seconds, score" between tabs.</summary>
    public static string PlayOne(int mode, int seed, bool assists)
    {
        using var scene = new PlayScene(mode);
        CombatAssists.Enabled = assists;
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
        return string.Join('\t', bot.Outcome ?? BotOutcome.OutOfTime, (frames / FramesPerSecond).ToString(CultureInfo.InvariantCulture), bot.Score);
    }

    private static List<Run> PlaySeeds(int mode, bool assists)
    {
        var played = IsolatedPlays.Run(typeof(NewcomerBotTests), nameof(PlayOne), Seeds.Select(s => new object[] { mode, s, assists }).ToList());
        return Seeds.Zip(played, (seed, line) =>
        {
            var f = line.Split('\t');
            return new Run(seed, Enum.Parse<BotOutcome>(f[0]), float.Parse(f[1], CultureInfo.InvariantCulture), f[2]);
        }).ToList();
    }

    private List<Run> PlayAll(int mode, string what, bool assists = true)
    {
        var clock = Stopwatch.StartNew();
        var runs = PlaySeeds(mode, assists);
        Print(output, what, runs, clock.Elapsed);
        return runs;
    }

    private static void Print(ITestOutputHelper output, string what, List<Run> runs, TimeSpan took)
    {
        output.WriteLine($"{what}: {Wins(runs)} of {runs.Count} won ({took.TotalSeconds:0} s of real time)");
        foreach (var r in runs) output.WriteLine($"  seed {r.Seed,2}: {r.Outcome,-9} after {r.Seconds,5:0.0} s, score \"{r.Score}\"");
    }

    private static int Wins(List<Run> runs) => runs.Count(r => r.Outcome == BotOutcome.Won);

    [Fact]
    public void a_newcomer_wins_points_level_one_within_five_minutes_in_most_seeds()
    {
        var runs = withAssists.Runs(output);
        Assert.True(Wins(runs) >= 8, "fewer than 8 of 10 won");
    }

    [Fact]
    public void a_newcomer_wins_mission_one_by_answering_the_call_and_following_the_route_in_most_seeds()
    {
        var runs = PlayAll(mode: 2, "mission 1");
        Assert.True(Wins(runs) >= 6, "fewer than 6 of 10 won");
    }

    [Fact]
    public void with_the_assists_off_the_same_newcomer_wins_points_level_one_in_fewer_seeds()
    {
        var on = withAssists.Runs(output);
        var off = PlayAll(mode: 0, "points level 1, assists off", assists: false);
        Assert.True(Wins(off) < Wins(on), $"{Wins(off)} won with the assists off, {Wins(on)} with them on");
    }
}
