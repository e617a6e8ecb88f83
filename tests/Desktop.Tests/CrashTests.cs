using System.Diagnostics;
using System.Text.Json;
using Steelshift.Game;
using Steelshift.Platform;

namespace Steelshift.Desktop.Tests;

/// <summary>A test that drives the real window with xdotool: needs a display of its own and xdotool.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "no display to drive: run the tests under xvfb-run";
        else if (GameProcess.XdotoolPath == null) Skip = "xdotool is not installed";
    }
}

/// <summary>
/// The real game killed outright (SIGKILL) in the middle of spending and earning coins (buying looks,
/// claiming the daily reward, being paid for a win): whatever the moment, the store it leaves is
/// whole and agrees with itself, and the game starts on it again.
/// </summary>
[Collection(TypedIntoWindow.Name)]
public class CrashTests
{
    private const int StartCoins = 1_000_000;

    [DrivenWindowFact]
    public void Killed_at_any_moment_while_buying_looks_the_store_is_whole_and_every_look_owned_was_paid_for_once()
    {
        // Kill moments spread over the buying run, so some land between purchases and some on a write.
        var moments = new[] { 0.05, 0.5, 1.0, 1.6, 2.4, 3.4 };
        var runsThatBought = 0;
        foreach (var moment in moments)
        {
            var folder = HeadlessHost.NewTempFolder();
            try
            {
                WriteStore(folder, new Dictionary<string, int> { [SavedKeys.LevelPoints] = StartCoins, [SavedKeys.ConsentTaken] = 1, [SavedKeys.Age] = 1 });
                using (var game = DrivenGame.Start(folder, "--scene", Steelshift.Game.SceneNames.Menu))
                {
                    game.WaitForMenu();
                    game.Key("Escape"); // the daily reward panel
                    game.Click(260, 493); // SHOP
                    DrivenGame.Pause(1.2);
                    var killAt = Stopwatch.StartNew();
                    game.WhileNotPast(killAt, moment, () =>
                    {
                        game.Click(437, 325); // the next look
                        game.Click(265, 597); // BUY
                    }, nextCharacter: () => game.Click(437, 193));
                    game.Kill();
                }

                var ints = ReadStore(folder);
                var paid = StartCoins - ints.GetValueOrDefault(SavedKeys.LevelPoints);
                var owed = 0;
                for (var c = 0; c < FrontEndCatalogue.Characters.Length; c++)
                for (var v = 0; v < FrontEndCatalogue.Characters[c].Variants.Length; v++)
                    if (ints.GetValueOrDefault(SavedKeys.Character(c, v)) == 1) owed += FrontEndCatalogue.Characters[c].Variants[v].Price;
                Assert.True(paid == owed, $"killed {moment} s into buying: {paid} coins paid for looks costing {owed}");
                if (paid > 0) runsThatBought++;
                AssertStarts(folder);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        // The later kills come after several purchases: if none bought anything, the shop was never reached.
        Assert.True(runsThatBought >= moments.Length / 2, $"only {runsThatBought} of {moments.Length} runs bought anything");
    }

    [DrivenWindowFact]
    public void Killed_at_any_moment_around_the_daily_claim_the_reward_is_paid_once_with_its_day_or_not_at_all()
    {
        var moments = new[] { 0.0, 0.15, 0.4, 1.0 };
        var claimed = 0;
        foreach (var moment in moments)
        {
            var folder = HeadlessHost.NewTempFolder();
            try
            {
                WriteStore(folder, new Dictionary<string, int> { [SavedKeys.LevelPoints] = 0, [SavedKeys.ConsentTaken] = 1, [SavedKeys.Age] = 1 });
                using (var game = DrivenGame.Start(folder, "--scene", Steelshift.Game.SceneNames.Menu))
                {
                    game.WaitForMenu();
                    game.Click(640, 524); // CLAIM
                    DrivenGame.Pause(moment);
                    game.Kill();
                }
                var ints = ReadStore(folder);
                var coins = ints.GetValueOrDefault(SavedKeys.LevelPoints);
                var day = ints.GetValueOrDefault(SavedKeys.DailyRewardDay);
                Assert.True((coins, day) == (0, 0) || (coins, day) == (FrontEndCatalogue.DailyRewards[0], 1),
                    $"killed {moment} s after CLAIM: {coins} coins with the track on day {day}");
                if (coins > 0) claimed++;
                AssertStarts(folder);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        Assert.True(claimed > 0, "no run claimed the reward: the CLAIM button was never pressed");
    }

    [DrivenWindowFact]
    public void Killed_at_any_moment_around_a_win_the_store_holds_the_reward_paid_once_with_the_level_done_or_neither()
    {
        // The development option wins the first points level one second after play starts; the kills
        // fall before the payment, around it, and while the win screen counts the reward up.
        const float winAfter = 1f;
        var moments = new[] { 0.3, 0.9, 1.2, 1.8, 3.5, 5.5 };
        var reward = LevelTables.Create().levelsPointBase[0].levelReward;
        const int startCoins = 1000;
        var outcomes = new List<string>();
        foreach (var moment in moments)
        {
            var folder = HeadlessHost.NewTempFolder();
            try
            {
                WriteStore(folder, new Dictionary<string, int>
                {
                    [SavedKeys.LevelPoints] = startCoins, [SavedKeys.CurrentLevel] = 0, [SavedKeys.LevelsDone] = 0,
                    [SavedKeys.ConsentTaken] = 1, [SavedKeys.Age] = 1,
                });
                using (var game = DrivenGame.Start(folder, "--scene", Steelshift.Game.SceneNames.Gameplay, "--win-after", winAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                {
                    game.WaitForLogLine("Scene loaded: " + Steelshift.Game.SceneNames.Gameplay);
                    DrivenGame.Pause(1.0);
                    game.Key("Return"); // closes the objective: play starts
                    DrivenGame.Pause(moment);
                    game.Kill();
                }

                var ints = ReadStore(folder);
                var paid = ints.GetValueOrDefault(SavedKeys.LevelPoints) - startCoins;
                var done = ints.GetValueOrDefault(SavedKeys.LevelsDone);
                Assert.True((paid, done) == (0, 0) || (paid, done) == (reward, 1),
                    $"killed {moment} s into play: {paid} coins paid (a win pays {reward}) with {done} levels done");
                outcomes.Add(paid > 0 ? "paid" : "not yet");
                AssertStarts(folder);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        // The last kills come seconds after the win: if none found the reward paid, no win was reached.
        Assert.True(outcomes.Contains("paid"), $"no run was killed after its win: {string.Join(", ", outcomes)}");
    }

    private static void WriteStore(string folder, Dictionary<string, int> ints) =>
        File.WriteAllText(Path.Combine(folder, "prefs.json"), JsonSerializer.Serialize(new { ints, floats = new { }, strings = new { } }));

    /// <summary>The store's whole numbers; a file that does not parse fails the test.</summary>
    private static Dictionary<string, int> ReadStore(string folder)
    {
        var path = Path.Combine(folder, "prefs.json");
        Assert.True(File.Exists(path), "the store file is gone");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static void AssertStarts(string folder)
    {
        var result = GameProcess.Run(new[] { "--data-dir", folder, "--scene", Steelshift.Game.SceneNames.Menu, "--run-seconds", "2" }, window: true, TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, $"the game did not start on the store left behind: exit {result.ExitCode}\n{result.Error}");
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.damaged*"));
    }

    /// <summary>The real game on this display, driven by xdotool as a player's hands would.</summary>
    private sealed class DrivenGame : IDisposable
    {
        private readonly Process _process;
        private readonly string _folder;

        private DrivenGame(Process process, string folder)
        {
            _process = process;
            _folder = folder;
        }

        public static DrivenGame Start(string folder, params string[] args)
        {
            var start = new ProcessStartInfo(GameProcess.Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(GameProcess.GameDll);
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(folder);
            start.ArgumentList.Add("--run-seconds");
            start.ArgumentList.Add("60");
            foreach (var a in args) start.ArgumentList.Add(a);
            var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return new DrivenGame(process, folder);
        }

        /// <summary>
        /// Waits until the menu is up: the daily reward panel, the first thing it shows, marks itself
        /// shown in the store. On a busy machine that takes anything from two seconds to twenty.
        /// </summary>
        public void WaitForMenu()
        {
            var store = Path.Combine(_folder, "prefs.json");
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(90))
            {
                Assert.False(_process.HasExited, "the game left before its menu was up");
                if (File.Exists(store) && ReadAllowingWrites(store).Contains('"' + SavedKeys.DailyrewardShown + '"')) break;
                Thread.Sleep(100);
            }
            Pause(1.0);
        }

        /// <summary>Waits until the game's log has a line containing <paramref name="text"/> (the log is written as it goes).</summary>
        public void WaitForLogLine(string text)
        {
            var log = Path.Combine(_folder, "log.txt");
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(90))
            {
                Assert.False(_process.HasExited, $"the game left before its log said '{text}'");
                if (File.Exists(log) && ReadAllowingWrites(log).Contains(text, StringComparison.Ordinal)) return;
                Thread.Sleep(100);
            }
            Assert.Fail($"the game's log never said '{text}'");
        }

        private static string ReadAllowingWrites(string path)
        {
            try { return File.ReadAllText(path); }
            catch (IOException) { return ""; }
        }

        public void Key(string key)
        {
            Xdotool("keydown", key);
            Pause(0.12);
            Xdotool("keyup", key);
            Pause(0.12);
        }

        public void Click(int x, int y)
        {
            Xdotool("mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Xdotool("mousedown", "1");
            Pause(0.12);
            Xdotool("mouseup", "1");
            Pause(0.2);
        }

        /// <summary>Buys looks (three per character, then the next character) until <paramref name="seconds"/> have passed.</summary>
        public void WhileNotPast(Stopwatch clock, double seconds, Action buyNext, Action nextCharacter)
        {
            var bought = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                buyNext();
                if (++bought % 3 == 0) nextCharacter();
            }
        }

        public static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

        public void Kill()
        {
            if (!_process.HasExited) Process.Start("kill", new[] { "-KILL", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!.WaitForExit();
            _process.WaitForExit(10_000);
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }

        private static string Xdotool(params string[] args)
        {
            var start = new ProcessStartInfo(GameProcess.XdotoolPath ?? "xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output.Trim();
        }
    }
}
