using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Settings;

/// <summary>The settings screen played through the menu with the keyboard only.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly GameFixture _game = new();

    public SettingsScreenTests()
    {
        _game.SkipFirstLaunch();
        _game.Prefs.SetString(SavedKeys.DailyRewardLastClaim, GameFixture.DefaultToday.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        _game.Open(SceneNames.Menu);
        _game.Step(5);
    }

    public void Dispose() => _game.Dispose();

    private string Focused => _game.Runtime.Ui.Focus.Focused?.Owner.Name ?? "none";

    private void OpenSettingsByKeys()
    {
        // From PLAY: down the column to the round buttons, then right to the last, SETTINGS.
        for (var i = 0; i < 3; i++) _game.PressKey(Key.Down);
        for (var i = 0; i < 6; i++) _game.PressKey(Key.Right);
        Assert.Equal("Settings", Focused);
        _game.PressKey(Key.Enter);
        Assert.True(_game.IsShown("SettingsScreen"));
    }

    [Fact]
    public void the_keys_alone_reach_the_settings_change_a_volume_and_come_back()
    {
        OpenSettingsByKeys();
        var first = Focused;
        _game.PressKey(Key.Down);
        var second = Focused;
        _game.PressKey(Key.Left);
        _game.PressKey(Key.Tab);
        var third = Focused;
        _game.PressKey(Key.Escape);

        Assert.Equal(("MASTER_VOLUME_Slider", "MUSIC_Slider", "EFFECTS_Slider"), (first, second, third));
        Assert.Equal(0.75f, PlayerSettings.For(_game.Runtime).MusicVolume, 3);
        Assert.Equal(0.75f, _game.Prefs.GetFloat(SavedKeys.MusicVolume), 3);
        Assert.False(_game.IsShown("SettingsScreen"));
        Assert.Equal("Settings", Focused);
    }
}
