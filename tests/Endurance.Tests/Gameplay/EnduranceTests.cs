/*
 * Plays the game with seeded random key presses for half an hour of simulated time per mode, and
 * checks that what it holds stops growing. Each pass of the main loop first gets play going again
 * (from the menu, a load or an outcome screen), then draws one action, then takes a sample if one
 * is due. The samples are split into an early and a late stretch, and the late peak is held to a
 * bound worked out from the early one. The loop, the samples and the limits all read the same
 * clock through Now.
 */
using Steelshift.Game.Tests.Support;
using Steelshift.Platform.Input;
using Xunit.Abstractions;

namespace Steelshift.Endurance.Tests.Gameplay;

/// <summary>
/// Half an hour of seeded random play in each mode: walking, fighting, every form, pausing, wins,
/// fails, next level, menu and back. What the game holds must level off once play has warmed up.
/// Runs in a coarse simulated time (0.1 s frames and physics steps) so the half hour costs
/// seconds, not minutes; the rules being played are the same.
/// </summary>
public class EnduranceTests(ITestOutputHelper output)
{
    private const float PlaySeconds = 30f * 60f;
    private const float SampleEverySeconds = 60f;
    /// <summary>
    /// Samples from the first five minutes are taken and printed but not compared, so that caches
    /// and pools still filling up do not count as growth.
    /// </summary>
    private const float WarmUpSeconds = 5f * 60f;

    /// <summary>
    /// One reading of what the game holds; Minute is the simulated time in minutes, the unit in
    /// which the early and late stretches are later split.
    /// </summary>
    private sealed record Sample(float Minute, int Objects, int Sequences, int Calls, long Memory);

    private static readonly Key[] Walks = { Key.W, Key.A, Key.S, Key.D };
    private static readonly Key[] Attacks = { Key.Z, Key.X, Key.C, Key.G, Key.V };
    private static readonly Key[] Forms = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Half_an_hour_of_random_play_keeps_objects_sequences_calls_and_memory_within_a_third_over_their_early_peak(int mode)
    {
        using var game = PlaySceneFixture.Open(mode);
        game.Host.FrameSeconds = 0.1f;
        game.Runtime.Clock.FixedDeltaTime = 0.1f;
        // A fixed seed for each mode repeats the same draws on each run, so a failure can be
        // played again.
        var random = new Random(1000 + mode);
        var devices = game.Runtime.Input.Devices;
        var samples = new List<Sample>();
        var nextSample = SampleEverySeconds;
        var actions = 0;
        var outcomePresses = 0;
        GameManager? outcomeOf = null;
        var stuck = new List<string>();

        // Holds a key for a time, then runs one more frame after letting go. Without that frame, a
        // second press of the same key straight afterwards would look to the game like one long
        // hold.
        void Hold(Key key, float seconds)
        {
            devices.SetKey(key, true);
            game.Advance(seconds);
            devices.SetKey(key, false);
            game.Step();
        }

        void Press(Key key) => Hold(key, 0.1f);

        float Now() => game.Runtime.Clock.RealTime;

        while (Now() < PlaySeconds)
        {
            if (game.ActiveScene != SceneNames.Gameplay)
            {
                // Menu and back: a moment on the menu, then into play again in the same mode.
                game.Advance(2f);
                // The mode is a static that has to be set before the scene opens; Win reads the
                // same number to choose how to finish the level.
                ModeSelection.modeNumber = mode;
                game.Open(SceneNames.Gameplay);
                continue;
            }
            if (GameManager.instance is not { } gm)
            {
                // Between a load's end and the new scene's first frame.
                game.Step();
                continue;
            }
            if (gm.objectivePanel?.ActiveInHierarchy == true) Press(Key.Enter);
            if (gm.callPanel?.ActiveInHierarchy == true) Press(Key.Y);
            if (gm.winScreen?.ActiveInHierarchy == true || gm.failScreen?.ActiveInHierarchy == true)
            {
                // A player who has pressed every way off an outcome screen and is still on it is stuck:
                // say so, and start the level again as a player would by restarting the game.
                outcomePresses = gm == outcomeOf ? outcomePresses + 1 : 1;
                outcomeOf = gm;
                if (outcomePresses >= 8)
                {
                    stuck.Add($"stuck on the {(gm.winScreen?.ActiveInHierarchy == true ? "win" : "fail")} screen at {Now() / 60f:0.0} min: " +
                        $"loading bar {(gm.loadingCanvas?.ActiveInHierarchy == true ? "shown" : "hidden")}, load {(gm.asyncLevelLoad is { } l ? $"done {l.IsDone}, allowed {l.AllowActivation}, progress {l.Progress:0.00}" : "none")}, " +
                        $"time scale {game.Runtime.Clock.TimeScale}, play held {gm.PlayHeld}, buttons shown: {string.Join(", ", game.Runtime.AllObjects().Where(o => o.GetBehaviour<Steelshift.Platform.UI.Button>() != null).Select(o => o.Name + (o.GetBehaviour<Steelshift.Platform.UI.Button>()!.IsInteractable ? "" : " (off)")))}");
                    ModeSelection.modeNumber = mode;
                    game.Open(SceneNames.Gameplay);
                    continue;
                }
                game.Advance(1f);
                Press(random.Next(3) switch { 0 => Key.Enter, 1 => Key.R, _ => Key.M });
                // Waits up to ten seconds for the key to take effect, either by leaving the scene
                // or by a new manager replacing this one after a reload. If neither happens, the
                // next pass finds the same manager and the count goes up.
                game.AdvanceUntil(() => game.ActiveScene != SceneNames.Gameplay || GameManager.instance != gm, 10f);
                continue;
            }

            // Only passes that reach real play are counted; the menu, loading and outcome branches
            // have all continued before this.
            actions++;
            // The draw out of 20 sets how often things happen: walking takes 0 to 6 (35%), attacks
            // 7 to 10 (20%), changing form 13 and 14 (10%). 19 idles, and so do 17 and 18 when
            // their guards fail.
            switch (random.Next(20))
            {
                case < 7:
                    Hold(Walks[random.Next(Walks.Length)], 0.5f + (float)random.NextDouble() * 2.5f);
                    break;
                case < 11:
                    Press(Attacks[random.Next(Attacks.Length)]);
                    break;
                case 11:
                    Hold(Key.F, 1f);
                    break;
                case 12:
                    Press(Key.Space);
                    break;
                case 13:
                case 14:
                    Press(Forms[random.Next(Forms.Length)]);
                    game.Advance(1f + (float)random.NextDouble() * 3f);
                    Hold(Key.W, 1f);
                    Press(Key.F);
                    Press(Key.T);
                    break;
                case 15:
                    Press(Key.Escape);
                    game.Advance(1f);
                    Press(Key.Enter);
                    break;
                case 16:
                    // A locked power opens its unlock pop-up; a player reads it and closes it.
                    Press(Key.Digit6 + random.Next(4));
                    game.Advance(1f);
                    Press(Key.Backspace);
                    break;
                // Needs both a draw of 17 and an action count of 17, 57, 97 and so on, which comes
                // to about one action in 800. Levels therefore run long enough to fill up before
                // they are won.
                case 17 when actions % 40 == 17:
                    Win(gm);
                    break;
                case 18 when actions % 50 == 18:
                    gm.UpdateHealth(10_000f, HealthMode.subtract);
                    break;
                default:
                    game.Advance(0.5f);
                    break;
            }

            if (Now() >= nextSample && game.ActiveScene == SceneNames.Gameplay)
            {
                // Steps from the planned time and not from the present one, so a sample delayed by
                // the menu or an outcome screen does not push back those after it.
                nextSample += SampleEverySeconds;
                var runtime = game.Runtime;
                // Inactive objects are counted too, so ones that are hidden but kept still show as
                // growth. The forced collection leaves out garbage, so the memory figure is what
                // is still referenced.
                samples.Add(new Sample(Now() / 60f, runtime.AllObjects(includeInactive: true).Count(),
                    runtime.Sequences.RunningCount, runtime.Calls.PendingCount, GC.GetTotalMemory(forceFullCollection: true)));
            }
        }

        // Being stuck is written to the output and does not by itself fail the test.
        foreach (var line in stuck) output.WriteLine(line);
        foreach (var s in samples)
            output.WriteLine($"minute {s.Minute,5:0.0}: {s.Objects} objects, {s.Sequences} sequences, {s.Calls} delayed calls, {s.Memory / (1024 * 1024)} MB managed");
        var early = samples.Where(s => s.Minute * 60f >= WarmUpSeconds && s.Minute < 15f).ToList();
        var late = samples.Where(s => s.Minute >= 15f).ToList();
        // Without enough samples on both sides the peaks would mean little, so a run that spent
        // its time out of play fails here, with the state it ended in.
        Assert.True(early.Count >= 5 && late.Count >= 5, $"too few samples in play: {early.Count} early, {late.Count} late; ended in {game.ActiveScene} at {Now() / 60f:0.0} min, win {GameManager.instance?.winScreen?.ActiveInHierarchy}, fail {GameManager.instance?.failScreen?.ActiveInHierarchy}, pause {GameManager.instance?.pauseScreen?.ActiveInHierarchy}, time scale {game.Runtime.Clock.TimeScale}, buttons shown: {string.Join(", ", game.Runtime.AllObjects().Where(o => o.GetBehaviour<Steelshift.Platform.UI.Button>() != null).Select(o => o.Name))}");
        AssertLevelsOff("objects", early.Max(s => s.Objects), late.Max(s => s.Objects), slack: 50);
        AssertLevelsOff("running sequences", early.Max(s => s.Sequences), late.Max(s => s.Sequences), slack: 10);
        AssertLevelsOff("delayed calls", early.Max(s => s.Calls), late.Max(s => s.Calls), slack: 10);
        AssertLevelsOff("managed bytes", early.Max(s => s.Memory), late.Max(s => s.Memory), slack: 16L * 1024 * 1024);
    }

    /// <summary>
    /// Meets the winning condition by force: a huge score in mode 0, 200 kills in mode 2. Mode 1
    /// has no case, so the call changes nothing there.
    /// </summary>
    private static void Win(GameManager gm)
    {
        switch (ModeSelection.modeNumber)
        {
            case 0:
                gm.AddPoints(1_000_000);
                gm.CheckGameOver();
                break;
            case 2:
                for (var i = 0; i < 200; i++) gm.AddKills();
                gm.CheckGameOver();
                break;
        }
    }

    private static void AssertLevelsOff(string what, long earlyPeak, long latePeak, long slack)
    {
        // A third over the early peak plus a fixed slack: 900 objects early allow 900 + 300 + 50 =
        // 1250 late. The slack matters for small counts, since an early peak of 0 sequences would
        // otherwise allow none later.
        var bound = earlyPeak + earlyPeak / 3 + slack;
        Assert.True(latePeak <= bound, $"{what} kept growing: peak {earlyPeak} in minutes 5–15, {latePeak} in minutes 15–30 (bound {bound})");
    }
}
