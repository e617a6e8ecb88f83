using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The player's settings, kept in the preference store and applied to the run the moment they
/// change: volumes and mute, full screen, the on-screen touch controls, mouse look, camera distance,
/// picture quality, the timing overlay and the key bindings. One per run, reached through
/// <see cref="For"/>. A stored value of the wrong kind or out of range is logged once and its
/// default used. Full screen and the timings can also be flipped by the window's own keys (F11, F3);
/// the change is noticed at the start of the next frame and kept.
/// </summary>
public sealed class PlayerSettings
{
    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f;
    public const float MinCameraDistance = 0.6f, MaxCameraDistance = 1.6f;

    private readonly Runtime _runtime;
    private PreferenceStore Prefs => _runtime.Prefs;

    private PlayerSettings(Runtime runtime)
    {
        _runtime = runtime;
        Bindings = new KeyBindings(BindableActions.All, BindableActions.Reserved);
        Load();
    }

    /// <summary>The run's settings, read from the store and applied the first time they are asked for.</summary>
    public static PlayerSettings For(Runtime runtime)
    {
        if (runtime.Services.Get<PlayerSettings>() is { } existing) return existing;
        var settings = new PlayerSettings(runtime);
        runtime.Services.Set(settings);
        settings.Apply();
        runtime.Ui.FrameStarted += settings.NoticeWindowKeys;
        return settings;
    }

    public float MasterVolume { get; private set; }
    public float MusicVolume { get; private set; }
    public float EffectsVolume { get; private set; }
    public bool Mute { get; private set; }
    public bool Fullscreen { get; private set; }
    public TouchControlsMode TouchControls { get; private set; }
    public MouseLookMode MouseLook { get; private set; }
    public float MouseSensitivity { get; private set; }
    public bool InvertY { get; private set; }
    /// <summary>Multiplies how far behind the hero and the forms the cameras sit.</summary>
    public float CameraDistance { get; private set; }
    public float RenderScale { get; private set; }
    public float DrawDistance { get; private set; }
    public ParticleLevel Particles { get; private set; }
    public bool ShowTimings { get; private set; }
    public KeyBindings Bindings { get; }

    /// <summary>Raised after any setting changed and was applied (screens showing them refresh).</summary>
    public event Action? Changed;

    public void Load()
    {
        MasterVolume = ReadFloat(SavedKeys.MasterVolume, 1f, 0f, 1f);
        MusicVolume = ReadFloat(SavedKeys.MusicVolume, 0.8f, 0f, 1f);
        EffectsVolume = ReadFloat(SavedKeys.EffectsVolume, 1f, 0f, 1f);
        Mute = ReadBool(SavedKeys.Mute, false);
        Fullscreen = ReadBool(SavedKeys.Fullscreen, false);
        TouchControls = ReadChoice(SavedKeys.TouchControls, TouchControlsMode.Shown);
        MouseLook = ReadChoice(SavedKeys.MouseLook, MouseLookMode.HoldRightButton);
        MouseSensitivity = ReadFloat(SavedKeys.MouseSensitivity, 1f, MinSensitivity, MaxSensitivity);
        InvertY = ReadBool(SavedKeys.InvertY, false);
        CameraDistance = ReadFloat(SavedKeys.CameraDistance, 1f, MinCameraDistance, MaxCameraDistance);
        RenderScale = ReadFloat(SavedKeys.RenderScale, 1f, DisplayOptions.MinRenderScale, 1f);
        DrawDistance = ReadFloat(SavedKeys.DrawDistance, 1f, DisplayOptions.MinDrawDistance, DisplayOptions.MaxDrawDistance);
        Particles = ReadChoice(SavedKeys.Particles, ParticleLevel.High);
        ShowTimings = ReadBool(SavedKeys.ShowTimings, false);
        Bindings.Load(Prefs, _runtime.Log);
    }

    // ---- Changing ------------------------------------------------------------------------------

    public void SetMasterVolume(float v) => Save(SavedKeys.MasterVolume, MasterVolume = Math.Clamp(Finite(v, 1f), 0f, 1f));
    public void SetMusicVolume(float v) => Save(SavedKeys.MusicVolume, MusicVolume = Math.Clamp(Finite(v, 1f), 0f, 1f));
    public void SetEffectsVolume(float v) => Save(SavedKeys.EffectsVolume, EffectsVolume = Math.Clamp(Finite(v, 1f), 0f, 1f));
    public void SetMute(bool on) => Save(SavedKeys.Mute, Mute = on);
    public void SetFullscreen(bool on) => Save(SavedKeys.Fullscreen, Fullscreen = on);
    public void SetTouchControls(TouchControlsMode mode) => Save(SavedKeys.TouchControls, (int)(TouchControls = Defined(mode, TouchControlsMode.Shown)));
    public void SetMouseLook(MouseLookMode mode) => Save(SavedKeys.MouseLook, (int)(MouseLook = Defined(mode, MouseLookMode.HoldRightButton)));
    public void SetMouseSensitivity(float v) => Save(SavedKeys.MouseSensitivity, MouseSensitivity = Math.Clamp(Finite(v, 1f), MinSensitivity, MaxSensitivity));
    public void SetInvertY(bool on) => Save(SavedKeys.InvertY, InvertY = on);
    public void SetCameraDistance(float v) => Save(SavedKeys.CameraDistance, CameraDistance = Math.Clamp(Finite(v, 1f), MinCameraDistance, MaxCameraDistance));
    public void SetRenderScale(float v) => Save(SavedKeys.RenderScale, RenderScale = Math.Clamp(Finite(v, 1f), DisplayOptions.MinRenderScale, 1f));
    public void SetDrawDistance(float v) => Save(SavedKeys.DrawDistance, DrawDistance = Math.Clamp(Finite(v, 1f), DisplayOptions.MinDrawDistance, DisplayOptions.MaxDrawDistance));
    public void SetParticles(ParticleLevel level) => Save(SavedKeys.Particles, (int)(Particles = Defined(level, ParticleLevel.High)));
    public void SetShowTimings(bool on) => Save(SavedKeys.ShowTimings, ShowTimings = on);

    public BindResult BindKey(BindableAction action, Platform.Input.Key key) => Rebound(Bindings.BindKey(action, key));
    public BindResult BindPad(BindableAction action, Platform.Input.GamepadButton button) => Rebound(Bindings.BindPad(action, button));

    public void ResetBindings()
    {
        Bindings.ResetDefaults();
        Bindings.Save(Prefs);
        Apply();
    }

    private BindResult Rebound(BindResult result)
    {
        if (result.Outcome is BindOutcome.Bound or BindOutcome.Swapped)
        {
            Bindings.Save(Prefs);
            Apply();
        }
        return result;
    }

    /// <summary>The particle setting as a share of each effect's particles.</summary>
    public static float ParticleShare(ParticleLevel level) => level switch { ParticleLevel.Low => 0.3f, ParticleLevel.Medium => 0.6f, _ => 1f };

    /// <summary>Pushes every setting into the run: sound, window and picture, mouse and bindings.</summary>
    public void Apply()
    {
        var audio = _runtime.Audio;
        audio.MasterVolume = MasterVolume;
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        // Starting with --mute silences the run without changing the saved choice.
        audio.Muted = Mute || _runtime.Services.Get<LaunchSettings>()?.Mute == true;
        var display = _runtime.Render.Display;
        display.Fullscreen = Fullscreen;
        display.RenderScale = RenderScale;
        display.DrawDistance = DrawDistance;
        display.Particles = ParticleShare(Particles);
        display.ShowTimings = ShowTimings;
        var input = _runtime.Input;
        input.MouseSensitivity = MouseSensitivity;
        input.InvertLookY = InvertY;
        Bindings.ApplyTo(input);
        Changed?.Invoke();
    }

    private void NoticeWindowKeys()
    {
        // Both are read before either is kept: keeping one applies every setting again.
        var (fullscreen, timings) = (_runtime.Render.Display.Fullscreen, _runtime.Render.Display.ShowTimings);
        if (fullscreen != Fullscreen) SetFullscreen(fullscreen);
        if (timings != ShowTimings) SetShowTimings(timings);
    }

    // ---- Store ---------------------------------------------------------------------------------

    private void Save(string key, float value) { Prefs.SetFloat(key, value); Apply(); }
    private void Save(string key, bool value) { Prefs.SetInt(key, value ? 1 : 0); Apply(); }
    private void Save(string key, int value) { Prefs.SetInt(key, value); Apply(); }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
    private static T Defined<T>(T value, T fallback) where T : struct, Enum => Enum.IsDefined(value) ? value : fallback;

    private float ReadFloat(string key, float fallback, float min, float max)
    {
        if (!Prefs.HasKey(key)) return fallback;
        var v = Prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        return Damaged(key, fallback);
    }

    private bool ReadBool(string key, bool fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        var v = Prefs.GetInt(key, -1);
        if (v is 0 or 1) return v == 1;
        return Damaged(key, fallback);
    }

    private T ReadChoice<T>(string key, T fallback) where T : struct, Enum
    {
        if (!Prefs.HasKey(key)) return fallback;
        var v = Prefs.GetInt(key, -1);
        var value = (T)Enum.ToObject(typeof(T), v);
        return v >= 0 && Enum.IsDefined(value) ? value : Damaged(key, fallback);
    }

    private T Damaged<T>(string key, T fallback)
    {
        _runtime.Log.Write($"Setting {key} is damaged; the default {fallback} is used");
        return fallback;
    }
}
