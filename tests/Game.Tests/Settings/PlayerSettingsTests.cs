/*
 * Checks PlayerSettings against headless hosts: what is saved, what is read back, and what reaches
 * the audio, display and input. Restart tests open two hosts one after the other on the same
 * temporary folder, so values can pass between them only through what was stored. The Every table
 * gives each setting a change and a reading as text, which lets one loop change them all and one
 * string describe them all. The remaining tests use a single host and look at the runtime's own
 * state.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Settings;

public class PlayerSettingsTests
{
    /// <summary>
    /// Only makes up a name, and the new Guid keeps tests from reading each other's files. The
    /// caller deletes the folder when it has finished.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "steelshift-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>Each setting: a change away from its default, and the reading back as text.</summary>
    private static readonly (string Name, Action<PlayerSettings> Change, Func<PlayerSettings, string> Read, string Changed)[] Every =
    {
        ("master", s => s.SetMasterVolume(0.3f), s => $"{s.MasterVolume:0.00}", "0.30"),
        ("music", s => s.SetMusicVolume(0.2f), s => $"{s.MusicVolume:0.00}", "0.20"),
        ("effects", s => s.SetEffectsVolume(0.45f), s => $"{s.EffectsVolume:0.00}", "0.45"),
        ("mute", s => s.SetMute(true), s => $"{s.Mute}", "True"),
        ("fullscreen", s => s.SetFullscreen(true), s => $"{s.Fullscreen}", "True"),
        ("touch", s => s.SetTouchControls(TouchControlsMode.Hidden), s => $"{s.TouchControls}", "Hidden"),
        ("look", s => s.SetMouseLook(MouseLookMode.Captured), s => $"{s.MouseLook}", "Captured"),
        ("sensitivity", s => s.SetMouseSensitivity(2.5f), s => $"{s.MouseSensitivity:0.00}", "2.50"),
        ("invert", s => s.SetInvertY(true), s => $"{s.InvertY}", "True"),
        ("distance", s => s.SetCameraDistance(1.4f), s => $"{s.CameraDistance:0.00}", "1.40"),
        ("scale", s => s.SetRenderScale(0.6f), s => $"{s.RenderScale:0.00}", "0.60"),
        ("draw", s => s.SetDrawDistance(0.7f), s => $"{s.DrawDistance:0.00}", "0.70"),
        ("particles", s => s.SetParticles(ParticleLevel.Low), s => $"{s.Particles}", "Low"),
        ("timings", s => s.SetShowTimings(true), s => $"{s.ShowTimings}", "True"),
        ("binding", s => s.BindKey(BindableActions.ByKey(Key.Z)!, Key.P), s => $"{s.Bindings.KeyOf(BindableActions.ByKey(Key.Z)!)}", "P"),
        ("pad", s => s.BindPad(BindableActions.ByKey(Key.G)!, GamepadButton.Start), s => $"{s.Bindings.PadOf(BindableActions.ByKey(Key.G)!)}", "Start"),
    };

    public static TheoryData<string> SettingNames()
    {
        var data = new TheoryData<string>();
        foreach (var e in Every) data.Add(e.Name);
        return data;
    }

    [Fact]
    public void every_setting_survives_a_restart()
    {
        var folder = NewFolder();
        try
        {
            // The first host is disposed before the second opens, so everything it saved must be
            // in the folder by then.
            using (var first = new HeadlessHost(folder))
            {
                var s = PlayerSettings.For(first.Runtime);
                foreach (var e in Every) e.Change(s);
            }
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes its folder.
            using var second = new HeadlessHost(folder);
            var again = PlayerSettings.For(second.Runtime);
            // Both sides are built as name=value, so a failure shows which setting was lost.
            Assert.Equal(Every.Select(e => $"{e.Name}={e.Changed}"), Every.Select(e => $"{e.Name}={e.Read(again)}"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>Values a hand-edited or damaged file may hold, each of which must give the default back.</summary>
    public static TheoryData<string, string, string> DamagedValues() => new()
    {
        { SavedKeys.MasterVolume, "float", "7" },
        { SavedKeys.MusicVolume, "float", "NaN" },
        { SavedKeys.MouseSensitivity, "float", "-1" },
        { SavedKeys.CameraDistance, "string", "far" },
        { SavedKeys.RenderScale, "float", "0.1" },
        { SavedKeys.Mute, "int", "5" },
        { SavedKeys.Fullscreen, "float", "1" },
        { SavedKeys.TouchControls, "int", "9" },
        { SavedKeys.MouseLook, "int", "-3" },
        { SavedKeys.Particles, "string", "ultra" },
        { SavedKeys.KeyBinding("Z"), "string", "NotAKey" },
        { SavedKeys.KeyBinding("Z"), "string", "77" },
        { SavedKeys.KeyBinding("Z"), "string", "F11" },
        { SavedKeys.PadBinding("G"), "string", "Trigger9" },
    };

    /// <summary>
    /// The kind selects the setter, so a row can store a value out of range, such as a master
    /// volume of 7, or one of the wrong type, such as fullscreen as a float. The binding rows cover
    /// unknown names, a bare number, and F11, which is a real key but reserved.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void a_damaged_value_falls_back_to_its_default_with_a_log_line(string key, string kind, string value)
    {
        var folder = NewFolder();
        try
        {
            string defaults;
            using (var first = new HeadlessHost(folder))
            {
                // The defaults are taken before the bad value is written, while the folder is
                // still new. Reading them here avoids repeating them in the test.
                defaults = Describe(PlayerSettings.For(first.Runtime));
                var prefs = first.Runtime.Prefs;
                switch (kind)
                {
                    // The invariant culture makes "0.1" parse the same on a machine that writes
                    // decimals with a comma.
                    case "float": prefs.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    case "int": prefs.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: prefs.SetString(key, value); break;
                }
            }
            using var second = new HeadlessHost(folder);
            // The whole description is compared, so one damaged value must neither survive nor
            // disturb any other setting.
            Assert.Equal(defaults, Describe(PlayerSettings.For(second.Runtime)));
            Assert.True(second.Runtime.Log.Contains(key), $"no log line names {key}");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void two_actions_saved_on_one_key_both_go_back_to_their_defaults()
    {
        var folder = NewFolder();
        try
        {
            using (var first = new HeadlessHost(folder))
            {
                // Writing the preferences directly bypasses BindKey, which would have swapped the
                // keys and never left two actions on one.
                first.Runtime.Prefs.SetString(SavedKeys.KeyBinding("Z"), "Q");
                first.Runtime.Prefs.SetString(SavedKeys.KeyBinding("X"), "Q");
            }
            using var second = new HeadlessHost(folder);
            var b = PlayerSettings.For(second.Runtime).Bindings;
            // Q is also the default of a third action. That action must keep it, while the two
            // that claimed it return to Z and X.
            Assert.Equal((Key.Z, Key.X, Key.Q), (b.KeyOf(BindableActions.ByKey(Key.Z)!), b.KeyOf(BindableActions.ByKey(Key.X)!), b.KeyOf(BindableActions.ByKey(Key.Q)!)));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void settings_reach_the_sound_the_window_and_the_input_at_once()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var s = PlayerSettings.For(rt);

        // No frame is stepped between these setters and the asserts, so each one has to pass its
        // value on within the call.
        s.SetMasterVolume(0.5f);
        s.SetMusicVolume(0.25f);
        s.SetMute(true);
        s.SetFullscreen(true);
        s.SetRenderScale(0.75f);
        s.SetDrawDistance(1.2f);
        s.SetParticles(ParticleLevel.Medium);
        s.SetMouseSensitivity(2f);
        s.SetInvertY(true);
        s.BindKey(BindableActions.ByKey(Key.F)!, Key.O);

        Assert.Equal((0.5f, 0.25f, true), (rt.Audio.MasterVolume, rt.Audio.MusicVolume, rt.Audio.Muted));
        Assert.Equal((true, 0.75f, 1.2f, PlayerSettings.ParticleShare(ParticleLevel.Medium)), (rt.Render.Display.Fullscreen, rt.Render.Display.RenderScale, rt.Render.Display.DrawDistance, rt.Render.Display.Particles));
        // BoundKey is asked with the action's default key, F, and answers with the key that now
        // stands for it, O.
        Assert.Equal((2f, true, Key.O), (rt.Input.MouseSensitivity, rt.Input.InvertLookY, rt.Input.BoundKey(Key.F)));
    }

    [Fact]
    public void the_windows_own_full_screen_and_timing_keys_are_kept_as_settings()
    {
        using var host = new HeadlessHost();
        var s = PlayerSettings.For(host.Runtime);

        // The display is changed behind the settings' back, not through a setter. The settings
        // notice it when the host steps, so the asserts need that frame.
        host.Runtime.Render.Display.Fullscreen = true;   // as F11 does
        host.Runtime.Render.Display.ShowTimings = true;  // as F3 does
        host.Step();

        Assert.True(s.Fullscreen);
        Assert.True(s.ShowTimings);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(SavedKeys.Fullscreen));
    }

    [Fact]
    public void starting_muted_silences_the_run_but_keeps_the_saved_choice()
    {
        using var host = new HeadlessHost();
        // Must be registered before PlayerSettings.For is first called on this runtime, so that
        // the launch choice is there when the settings are set up.
        host.Runtime.Services.Set(new LaunchSettings { Mute = true });
        var s = PlayerSettings.For(host.Runtime);

        Assert.True(host.Runtime.Audio.Muted);
        Assert.False(s.Mute);
        // The key must be absent altogether: a stored value would carry this run's mute into the
        // next one.
        Assert.False(host.Runtime.Prefs.HasKey(SavedKeys.Mute));
    }

    /// <summary>
    /// Joins every reading into one string in table order, so two PlayerSettings can be compared in
    /// a single assert.
    /// </summary>
    private static string Describe(PlayerSettings s) => string.Join(";", Every.Select(e => e.Read(s)));
}
