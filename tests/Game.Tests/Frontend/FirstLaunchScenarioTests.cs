/*
 * Plays a whole first launch through the real screens: consent, age gate, splash, title, menu,
 * mode and level selection, up to the first level. It then reads the analytics file that run wrote
 * and starts a second fixture on the same folder, which must go past consent and the age gate. The
 * steps build on each other, so an early failure stops all that follows.
 */
using System.Text.Json;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Frontend;

public sealed class FirstLaunchScenarioTests : IDisposable
{
    /// <summary>
    /// Both launches share this folder, which is how the second one finds what the first one saved.
    /// </summary>
    private readonly string _folder = HeadlessHost.NewTempFolder();

    public void Dispose()
    {
        // A folder that is still in use or already gone raises an IOException, which is ignored so
        // that cleaning up cannot fail a test that passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_first_launch_plays_from_consent_to_the_first_level_and_the_next_launch_skips_the_gates()
    {
        // The block disposes the first game before its log is read and before the second launch
        // opens the same folder.
        using (var game = new GameFixture(_folder, fileAnalytics: true))
        {
            game.Launch();
            game.Step();
            Assert.Equal(0, game.ActiveIndex);
            Assert.True(game.IsShown("ConsentCanvas"));

            game.Tap("Accept");
            Assert.True(game.WaitForScene(SceneNames.AgeGate, 1f));
            Assert.Equal(1, game.ActiveIndex);
            game.Step();

            var gate = game.Behaviour<AgeHandler_Script>();
            Assert.False(gate.Confirm_btn!.Interactable);
            game.SlideTo(gate.mainSlider!, 20f);
            Assert.Equal(20f, gate.mainSlider!.Value);
            // Here 20 reads as "20+", while the analytics below record the plain number 20.
            Assert.Equal("20+", gate.Age_text!.Value);
            Assert.True(gate.Confirm_btn.Interactable);

            game.Tap("Confirm_btn");
            Assert.True(game.WaitForScene(SceneNames.Splash, 1f));
            Assert.Equal(2, game.ActiveIndex);
            // No input is given from the splash to the menu, so each scene has to move on by
            // itself within ten seconds of game time.
            Assert.True(game.WaitForScene(SceneNames.Title, 10f));
            Assert.True(game.WaitForScene(SceneNames.Menu, 10f));
            game.Step();

            Assert.Equal("0", game.TextOf("CoinAmount"));
            // A fresh install has a reward due, so the daily reward opens over the menu; the player closes it.
            Assert.True(game.IsShown("DailyRewardPanel"));
            game.Tap(game.Find("DailyRewardPanel").FindDeep("Close")!);
            Assert.False(game.IsShown("DailyRewardPanel"));

            game.Tap(game.Find("MainMenu", "Play"));
            Assert.True(game.AdvanceUntil(() => game.IsShown("ModeSelection"), 5f));
            game.Tap(game.Find("ModeSelection", "Mode0"));
            Assert.True(game.AdvanceUntil(() => game.IsShown("LevelSelection"), 5f));
            Assert.Equal(0, ModeSelection.modeNumber);

            var levels = game.Behaviour<LevelSelection>().levels;
            // Labels are padded to two digits, from "01" to "10".
            Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString("D2")), levels.Select(l => l.GetBehaviourInChildren<Text>()!.Value));
            // Only the first of the ten levels is open. The next line expects the mirror image,
            // with the second child showing exactly where the button is disabled.
            Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 9)), levels.Select(l => l.GetBehaviour<Button>()!.Interactable));
            Assert.Equal(new[] { false }.Concat(Enumerable.Repeat(true, 9)), levels.Select(l => l.GetChild(1)!.ActiveSelf));

            game.Tap(levels[0]);
            Assert.Equal(0, game.Prefs.GetInt(SavedKeys.CurrentLevel));
            Assert.True(game.IsShown("LoadingScreen"));
            Assert.True(game.WaitForScene(SceneNames.Gameplay, 10f));
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, JsonLinesAnalytics.FileName));
        // The complete list is compared in order, so an extra, missing or early event fails as
        // well as a wrong one.
        Assert.Equal(new[]
        {
            "session",
            "design:Age=20",
            "design:UserAge20",
            "design:MainMenuStart",
            "design:ModeSelectionStart",
            "design:CareerModeSelected",
            "design:LevelSelectionStart",
        }, lines.Select(Describe));

        using (var again = new GameFixture(_folder))
        {
            again.Launch();
            // The second launch still begins in scene 0 and leaves it on the first step, going
            // straight to index 2 without stopping at the age gate's index 1.
            Assert.Equal(0, again.ActiveIndex);
            again.Step();
            Assert.Equal(2, again.ActiveIndex);
            Assert.Equal(SceneNames.Splash, again.ActiveScene);
        }
    }

    /// <summary>
    /// Shortens a JSON line for comparison. A design event with the name Age and the value 20
    /// becomes "design:Age=20", one without a value ends after its name, and any other kind gives
    /// just the kind, such as "session".
    /// </summary>
    private static string Describe(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var e = doc.RootElement;
        var kind = e.GetProperty("kind").GetString();
        if (kind != "design") return kind!;
        var name = e.GetProperty("name").GetString();
        return e.TryGetProperty("value", out var v) ? $"design:{name}={v.GetDouble()}" : $"design:{name}";
    }
}
