using Steelshift.Game.Tests.Support;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Frontend;

public sealed class LoadingSequenceTests : IDisposable
{
    private readonly GameFixture _game = MenuFixture.Open();

    public void Dispose() => _game.Dispose();

    private Text Percent => _game.Find("LoadingScreen", "Percent").GetBehaviour<Text>()!;

    [Fact]
    public void The_scene_load_bar_ends_at_99_and_lets_the_scene_go_live_only_there()
    {
        ModeSelection.modeNumber = 0;
        var levels = _game.Behaviour<LevelSelection>();
        _game.Find("LevelSelection").SetActive(true);
        levels.OnLevelClick(0);

        // The text is read after each frame; the frame that writes 99 is the one at whose end the scene goes live.
        var percent = Percent;
        var shown = new List<string> { percent.Value };
        var allowedBefore99 = false;
        while (_game.ActiveScene == SceneNames.Menu && shown.Count < 1000)
        {
            _game.Step();
            shown.Add(percent.Value);
            if (percent.Value != "99" && levels.asyncLevelLoad!.AllowActivation) allowedBefore99 = true;
        }

        Assert.Equal(SceneNames.Gameplay, _game.ActiveScene);
        Assert.Equal("99", shown[^1]);
        Assert.DoesNotContain("100", shown);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString()), shown.Distinct());
        Assert.False(allowedBefore99);
    }

    [Theory]
    [InlineData("MainMenu", "100")]
    [InlineData("LevelSelection", "100 %")]
    public void The_panel_switch_bar_holds_100_for_one_second_before_the_panels_swap(string from, string full)
    {
        _game.Find("MainMenu").SetActive(from == "MainMenu");
        _game.Find(from).SetActive(true);
        _game.Step();
        if (from == "MainMenu") _game.Behaviour<MainMenu>().OnNext();
        else _game.Behaviour<LevelSelection>().OnBack();

        Assert.True(_game.AdvanceUntil(() => Percent.Value == full, 5f));
        var reached = _game.Runtime.Clock.Time;
        while (_game.IsShown(from))
        {
            Assert.Equal(full, Percent.Value);
            Assert.True(_game.IsShown("LoadingScreen"));
            _game.Step();
        }
        Assert.True(_game.Runtime.Clock.Time - reached >= 1f);
        Assert.True(_game.IsShown("ModeSelection"));
        Assert.False(_game.IsShown("LoadingScreen"));
    }
}
