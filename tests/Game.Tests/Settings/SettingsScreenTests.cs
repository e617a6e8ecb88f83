/*
 * Plays the menu, the settings, the mode and level choice and the age gate with key presses alone,
 * following where the keyboard focus goes. The constructor opens the menu for each test, and the
 * age test opens a second fixture on its own scene. Focus names are captured along the way and
 * compared afterwards, because each later key press moves the focus on.
 */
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
        // The preferences are written before the menu opens, so it finds today's reward already
        // claimed when it starts.
        _game.Prefs.SetString(SavedKeys.DailyRewardLastClaim, GameFixture.DefaultToday.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        _game.Open(SceneNames.Menu);
        _game.Step(5);
    }

    public void Dispose() => _game.Dispose();

    private string Focused => _game.Runtime.Ui.Focus.Focused?.Owner.Name ?? "none";

    /// <summary>
    /// Relies on PLAY having the focus and on the menu's present layout: three steps down and six
    /// to the right. A button added or moved there changes these counts, and the focus check shows
    /// it before Enter is pressed.
    /// </summary>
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
        // Left changes the focused slider's value and does not move the focus. Tab then goes on to
        // the next slider, as Down did before.
        _game.PressKey(Key.Left);
        _game.PressKey(Key.Tab);
        var third = Focused;
        _game.PressKey(Key.Escape);

        Assert.Equal(("MASTER_VOLUME_Slider", "MUSIC_Slider", "EFFECTS_Slider"), (first, second, third));
        Assert.Equal(0.75f, PlayerSettings.For(_game.Runtime).MusicVolume, 3);
        Assert.Equal(0.75f, _game.Prefs.GetFloat(SavedKeys.MusicVolume), 3);
        Assert.False(_game.IsShown("SettingsScreen"));
        // Closing the screen must hand the focus back to the button that opened it, or a keyboard
        // player would lose their place.
        Assert.Equal("Settings", Focused);
    }

    [Fact]
    public void the_mode_cards_and_the_level_grid_are_picked_with_the_keys_alone()
    {
        _game.PressKey(Key.Enter);                     // PLAY, the main menu's obvious action
        Assert.True(_game.AdvanceUntil(() => _game.IsShown("ModeSelection")));
        _game.Step(3);
        var opened = Focused;
        // Right and then Left should end on the card that had the focus at first, so Enter picks
        // Mode0 and modeNumber is 0.
        _game.PressKey(Key.Right);
        _game.PressKey(Key.Left);
        _game.PressKey(Key.Enter);                     // the focused card: points mode
        Assert.True(_game.AdvanceUntil(() => _game.IsShown("LevelSelection")));
        _game.Step(3);
        var level = Focused;
        _game.PressKey(Key.Enter);

        Assert.Equal(("Mode0", "Level1"), (opened, level));
        Assert.Equal(0, ModeSelection.modeNumber);
        Assert.True(_game.WaitForScene(SceneNames.Gameplay));
    }

    [Fact]
    public void the_age_slider_moves_with_the_arrows_and_enter_confirms()
    {
        using var game = new GameFixture();
        game.Prefs.SetInt(SavedKeys.ConsentTaken, 1);
        game.Open(SceneNames.AgeGate);
        game.Step(3);
        var slider = game.Find("mainSlider").GetBehaviour<Slider>()!;
        var before = slider.Value;

        for (var i = 0; i < 5; i++) game.PressKey(Key.Right);
        game.PressKey(Key.Left);

        // Each press moves the slider by one, so five to the right and one to the left give 5 - 1
        // = 4. Measuring from the starting value keeps the test independent of where the slider
        // begins.
        Assert.Equal(before + 4f, slider.Value);
        Assert.Equal("mainSlider", game.Runtime.Ui.Focus.Focused?.Owner.Name);
        game.PressKey(Key.Enter);
        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Age));   // the gate is passed
    }
}
