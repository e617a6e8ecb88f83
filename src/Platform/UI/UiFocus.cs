using System.Numerics;
using Steelshift.Platform.Input;

namespace Steelshift.Platform.UI;

/// <summary>
/// Keyboard and pad focus inside the top live <see cref="UiFocusScope"/>. Each frame, before the
/// game's hooks: Tab (Shift+Tab back) and the arrows move the focus to the next control in that
/// direction, Left and Right step a focused slider, and the confirm key presses the focused button
/// or flips the focused toggle, once the player has moved the focus (until then, and on a focused
/// slider, Enter is left to the screen's own shortcut, its obvious action). Keys read through the input's bindings, so a rebound key (or the pad
/// button bound to it) navigates too. A key the focus used this frame is reported by
/// <see cref="Used"/>, and button shortcuts on it do not fire as well.
/// </summary>
public sealed class UiFocus
{
    private readonly Runtime _runtime;
    private readonly List<UiFocusScope> _scopes = new();
    private readonly List<UiControl> _candidates = new();
    private readonly HashSet<Key> _used = new();
    // Where the focus was in each scope, so closing a dialog gives it back where the player left it.
    private readonly Dictionary<UiFocusScope, UiControl> _left = new();
    private int _openings;
    // Set once the player moves the focus in the current scope; until then Enter is the screen's own.
    private bool _engaged;

    internal UiFocus(Runtime runtime) => _runtime = runtime;

    public Key UpKey = Key.Up, DownKey = Key.Down, LeftKey = Key.Left, RightKey = Key.Right;
    public Key NextKey = Key.Tab, ConfirmKey = Key.Enter, AlternateConfirmKey = Key.KeypadEnter;

    /// <summary>The scope that has the focus now, if any.</summary>
    public UiFocusScope? Scope { get; private set; }
    /// <summary>The focused control (drawn with a ring by the host), or null.</summary>
    public UiControl? Focused { get; private set; }
    public bool Active => Focused != null;

    /// <summary>True once the player has moved the focus in this scope: Enter then presses the focused control.</summary>
    public bool Engaged => _engaged && Focused != null;

    /// <summary>True when the focus acted on this key in this frame (game key handlers should then stay quiet).</summary>
    public bool Used(Key key) => _used.Contains(key);

    /// <summary>Moves the focus to a control of the current scope (a pointer click, a panel that opens on one entry).</summary>
    public void Set(UiControl control)
    {
        Refresh();
        if (!_candidates.Contains(control)) return;
        Focused = control;
        _engaged = true;
    }

    internal void Add(UiFocusScope scope)
    {
        _scopes.Remove(scope);
        scope.Opened = ++_openings;
        _scopes.Add(scope);
    }

    internal void Remove(UiFocusScope scope)
    {
        _scopes.Remove(scope);
        // A scope that closes forgets its place in it (it opens afresh); the panel under it keeps its own.
        _left.Remove(scope);
    }

    internal void Process(InputSystem input)
    {
        _used.Clear();
        Refresh();
        if (Focused == null) return;

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var before = Focused;
        if (Pressed(input, NextKey)) Step(shift ? -1 : 1);
        else if (Scope!.ArrowsUpDown && Pressed(input, UpKey)) Move(new Vector2(0f, -1f));
        else if (Scope.ArrowsUpDown && Pressed(input, DownKey)) Move(new Vector2(0f, 1f));
        else if (Focused is Slider slider && (input.GetKeyDown(LeftKey) || input.GetKeyDown(RightKey)))
        {
            var right = Pressed(input, RightKey);
            if (!right) Pressed(input, LeftKey);
            Nudge(slider, right ? 1 : -1);
        }
        else if (Scope.ArrowsAcross && Pressed(input, LeftKey)) Move(new Vector2(-1f, 0f));
        else if (Scope.ArrowsAcross && Pressed(input, RightKey)) Move(new Vector2(1f, 0f));

        if (Focused != before || _used.Count > 0) _engaged = true;

        // Once the player has moved the focus, the confirm key on a button or a toggle belongs to it, so a
        // shortcut on it cannot fire as well. Before that, and on a slider (nothing to press), it is left
        // to the screen's own confirm shortcut: Enter keeps doing the screen's obvious action.
        if (!(_engaged || EnterIsTheFocus()) || Focused is Slider) return;
        var confirm = Pressed(input, ConfirmKey) | Pressed(input, AlternateConfirmKey);
        _used.Add(ConfirmKey);
        _used.Add(AlternateConfirmKey);
        if (!confirm || Focused == null) return;
        try
        {
            switch (Focused)
            {
                case Button b: b.PerformClick(); break;
                case Toggle t: t.IsOn = !t.IsOn; break;
            }
        }
        catch (Exception e) when (e is not BehaviourException) { _runtime.ReportError($"focus press of {Focused}", e); }
    }

    private bool EnterIsTheFocus()
    {
        if (Scope?.EnterControl is { } own && !_candidates.Contains(own)) return true;
        if (Scope?.EnterPressesFocus is { } told) return told;
        foreach (var c in _candidates)
            if (c is Button { Shortcut: var k } && k != Key.None && (k == ConfirmKey || k == AlternateConfirmKey)) return false;
        return true;
    }

    private bool Pressed(InputSystem input, Key key)
    {
        if (key == Key.None || !input.GetKeyDown(key)) return false;
        _used.Add(key);
        return true;
    }

    /// <summary>Finds the top scope and its live controls, and keeps the focus on one of them.</summary>
    private void Refresh()
    {
        var top = TopScope();
        _candidates.Clear();
        if (top != null) Collect(top.Owner);
        if (top != Scope || Focused == null || !_candidates.Contains(Focused))
        {
            if (Scope is { IsActiveAndEnabled: true } && Focused != null && top != Scope) _left[Scope] = Focused;
            var kept = top == Scope ? Focused : top != null && _left.TryGetValue(top, out var was) ? was : null;
            Scope = top;
            var keep = kept != null && _candidates.Contains(kept);
            Focused = keep ? kept : Opening(top);
            // A focus given back where the player left it stays theirs; a fresh one starts on the screen's own.
            _engaged = keep && kept != null && top != null && _left.ContainsKey(top);
        }
    }

    private UiFocusScope? TopScope()
    {
        UiFocusScope? top = null;
        foreach (var s in _scopes)
        {
            if (!s.IsActiveAndEnabled || s.IsDestroyed) continue;
            if (top == null || Outranks(s, top)) top = s;
        }
        return top;
    }

    private static bool Outranks(UiFocusScope a, UiFocusScope b)
    {
        if (a.Priority != b.Priority) return a.Priority > b.Priority;
        var ca = UiLayout.RootCanvas(a.Owner)?.SortOrder ?? 0;
        var cb = UiLayout.RootCanvas(b.Owner)?.SortOrder ?? 0;
        if (ca != cb) return ca > cb;
        return a.Opened > b.Opened;
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        foreach (var b in obj.Behaviours)
            if (b is Button or Slider or Toggle && b is UiControl c && c.IsInteractable) { _candidates.Add(c); break; }
        foreach (var child in obj.Children) Collect(child);
    }

    private UiControl? Opening(UiFocusScope? scope)
    {
        if (scope == null || _candidates.Count == 0) return null;
        if (scope.Initial != null && _candidates.Contains(scope.Initial)) return scope.Initial;
        foreach (var c in _candidates)
            if (c is Button { Shortcut: var k } && k != Key.None && (k == ConfirmKey || k == AlternateConfirmKey)) return c;
        return _candidates[0];
    }

    private void Step(int by)
    {
        var i = _candidates.IndexOf(Focused!);
        Focused = _candidates[((i + by) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }

    /// <summary>The nearest control whose centre lies that way, sideways distance weighing double; none: the focus stays.</summary>
    private void Move(Vector2 direction)
    {
        if (Centre(Focused!) is not { } from) return;
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == Focused || Centre(c) is not { } to) continue;
            var d = to - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0f ? d.Y : d.X);
            var score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) Focused = best;
    }

    private static Vector2? Centre(UiControl c) => UiLayout.Resolve(c.Owner)?.ScreenBox.Center;

    private static void Nudge(Slider s, int sign)
    {
        var span = MathF.Abs(s.MaxValue - s.MinValue);
        var step = s.WholeNumbers ? 1f : span / 20f;
        s.Value += sign * step;
    }
}
