using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// Which physical key and pad button hold each rebindable action. A key already used by another
/// action is swapped with it, so two actions never share a key; keys the window keeps (timings, full
/// screen) are refused. Pad buttons are swapped the same way within play or within the menus; play
/// and the menus may share one. Saved per action; a damaged or doubled saved binding falls back to
/// the action's default.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<BindableAction, Key> _keys = new();
    private readonly Dictionary<BindableAction, GamepadButton?> _pads = new();

    public KeyBindings(IReadOnlyList<BindableAction> actions, IReadOnlyList<Key> reserved)
    {
        Actions = actions;
        Reserved = reserved;
        ResetDefaults();
    }

    public IReadOnlyList<BindableAction> Actions { get; }
    public IReadOnlyList<Key> Reserved { get; }

    public Key KeyOf(BindableAction action) => _keys.TryGetValue(action, out var k) ? k : action.Key;
    public GamepadButton? PadOf(BindableAction action) => _pads.TryGetValue(action, out var b) ? b : action.Pad;

    public void ResetDefaults()
    {
        foreach (var a in Actions)
        {
            _keys[a] = a.Key;
            _pads[a] = a.Pad;
        }
    }

    public BindResult BindKey(BindableAction action, Key physical)
    {
        if (physical == Key.None) return new(BindOutcome.Refused, action, null, "NO KEY PRESSED");
        if (Reserved.Contains(physical)) return new(BindOutcome.Refused, action, null, $"{KeyNames.Of(physical)} IS KEPT BY THE WINDOW");
        var old = KeyOf(action);
        if (old == physical) return new(BindOutcome.Unchanged, action, null, $"{action.Name}: {KeyNames.Of(physical)}");
        var other = Actions.FirstOrDefault(a => a != action && KeyOf(a) == physical);
        _keys[action] = physical;
        if (other == null) return new(BindOutcome.Bound, action, null, $"{action.Name}: {KeyNames.Of(physical)}");
        _keys[other] = old;
        return new(BindOutcome.Swapped, action, other, $"{KeyNames.Of(physical)} WAS {other.Name}: SWAPPED, {other.Name} IS NOW {KeyNames.Of(old)}");
    }

    public BindResult BindPad(BindableAction action, GamepadButton button)
    {
        var old = PadOf(action);
        if (old == button) return new(BindOutcome.Unchanged, action, null, $"{action.Name}: {KeyNames.Of(button)}");
        var other = Actions.FirstOrDefault(a => a != action && PadOf(a) == button && Overlap(a.Pool, action.Pool));
        _pads[action] = button;
        if (other == null) return new(BindOutcome.Bound, action, null, $"{action.Name}: {KeyNames.Of(button)}");
        _pads[other] = old;
        return new(BindOutcome.Swapped, action, other, $"{KeyNames.Of(button)} WAS {other.Name}: SWAPPED, {other.Name} IS NOW {KeyNames.Of(old)}");
    }

    private static bool Overlap(ActionPool a, ActionPool b) => a == b || a == ActionPool.Both || b == ActionPool.Both;

    /// <summary>Makes the input read every action through its binding.</summary>
    public void ApplyTo(InputSystem input)
    {
        input.ClearBindings();
        foreach (var a in Actions)
        {
            input.BindKey(a.Key, KeyOf(a));
            input.BindPad(a.Key, PadOf(a));
        }
    }

    public void Save(PreferenceStore prefs)
    {
        foreach (var a in Actions)
        {
            prefs.SetString(SavedKeys.KeyBinding(a.Id), KeyOf(a).ToString());
            prefs.SetString(SavedKeys.PadBinding(a.Id), PadOf(a)?.ToString() ?? NoPad);
        }
    }

    private const string NoPad = "None";

    public void Load(PreferenceStore prefs, Log log)
    {
        ResetDefaults();
        foreach (var a in Actions)
        {
            var key = prefs.GetString(SavedKeys.KeyBinding(a.Id), "");
            if (key.Length > 0)
            {
                if (ParseName<Key>(key) is { } k && k != Key.None && !Reserved.Contains(k)) _keys[a] = k;
                else log.Write($"Setting {SavedKeys.KeyBinding(a.Id)} '{key}' is not a key; {a.Key} is used");
            }
            var pad = prefs.GetString(SavedKeys.PadBinding(a.Id), "");
            if (pad.Length > 0)
            {
                if (pad == NoPad) _pads[a] = null;
                else if (ParseName<GamepadButton>(pad) is { } b) _pads[a] = b;
                else log.Write($"Setting {SavedKeys.PadBinding(a.Id)} '{pad}' is not a pad button; the default is used");
            }
        }
        // A file edited by hand (or half from an older game) may give two actions one key: both go back to their defaults.
        foreach (var a in Actions)
        {
            var clash = Actions.Where(b => b != a && KeyOf(b) == KeyOf(a)).ToList();
            if (clash.Count == 0) continue;
            log.Write($"Settings bind {KeyOf(a)} to more than one action; their default keys are used");
            foreach (var c in clash.Append(a)) _keys[c] = c.Key;
        }
        foreach (var a in Actions)
        {
            if (PadOf(a) is not { } button) continue;
            var clash = Actions.Where(b => b != a && PadOf(b) == button && Overlap(a.Pool, b.Pool)).ToList();
            if (clash.Count == 0) continue;
            log.Write($"Settings bind pad {button} to more than one action; their default buttons are used");
            foreach (var c in clash.Append(a)) _pads[c] = c.Pad;
        }
    }

    // Names only: a number would parse as any value of the enum, defined or not.
    private static T? ParseName<T>(string s) where T : struct, Enum
        => s.Length > 0 && char.IsLetter(s[0]) && Enum.TryParse<T>(s, ignoreCase: false, out var v) && Enum.IsDefined(v) ? v : null;
}
