using System.Numerics;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Platform;

/// <summary>
/// The canvases of the loaded scenes and the event system that routes the pointer to them. The mouse
/// stands for one touch. Each frame, before any game hook, <see cref="ProcessInput"/> finds the
/// topmost graphic under the pointer that accepts it (highest canvas sort order first, then later in
/// the hierarchy, children over parents, later siblings over earlier ones) and delivers hover, press,
/// drag, release and click to the nearest pointer handler above that graphic.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly PointerEvent _event = new();
    private readonly List<(UiGraphic Graphic, UiBox Box)> _hitList = new();
    // Reused every frame by the pointer pass, so routing the pointer allocates nothing.
    private readonly List<Canvas> _drawOrder = new();
    private readonly Action<SceneObject, UiNode> _collectHits;
    private IPointerHandler? _hovered;
    private IPointerHandler? _pressed;
    private Vector2 _lastPointer;
    private bool _hadPointer;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _collectHits = CollectHits;
        Focus = new UiFocus(runtime);
    }

    /// <summary>Keyboard and pad focus in the top live focus scope.</summary>
    public UiFocus Focus { get; }

    /// <summary>The window's size in pixels; the host keeps it current (1280×720 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Raised at the start of each frame's pointer pass, before any event (controls that report per-frame motion reset here).</summary>
    public event Action? FrameStarted;

    /// <summary>The handler holding the pointer down, if any.</summary>
    public IPointerHandler? PressedHandler => _pressed;
    public IPointerHandler? HoveredHandler => _hovered;

    /// <summary>Live root canvases in drawing order: ascending sort order, then the order they were switched on; none while <see cref="Hidden"/>.</summary>
    public IReadOnlyList<Canvas> Canvases => Hidden ? Array.Empty<Canvas>() : FillDrawOrder(new List<Canvas>());

    /// <summary>The same canvases as <see cref="Canvases"/>, into a list the caller keeps, so drawing them every frame makes no new list.</summary>
    public void LiveCanvases(List<Canvas> into)
    {
        if (Hidden) into.Clear();
        else FillDrawOrder(into);
    }

    /// <summary>While set, keys neither move the focus nor click shortcuts (a screen waiting for "press the new key").</summary>
    public bool KeysSuspended { get; set; }

    /// <summary>Draws no interface at all (a picture taken without it); touches and keys work as before.</summary>
    public bool Hidden { get; set; }

    private List<Canvas> FillDrawOrder(List<Canvas> list)
    {
        list.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || UiLayout.RootCanvas(c.Owner) != c) continue;
            // Insertion after every canvas of the same or a lower order keeps the sort stable (List.Sort is not).
            var at = list.Count;
            while (at > 0 && list[at - 1].SortOrder > c.SortOrder) at--;
            list.Insert(at, c);
        }
        return list;
    }

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddButton(Button b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal void RemoveButton(Button b) => _buttons.Remove(b);

    /// <summary>
    /// Visits every live element of a canvas in drawing order, with its place. A branch whose
    /// object is inactive is skipped whole.
    /// </summary>
    public void Visit(Canvas canvas, Action<SceneObject, UiNode> visitor)
    {
        if (!canvas.IsActiveAndEnabled) return;
        VisitNode(canvas.Owner, UiLayout.RootNode(canvas), visitor);
    }

    private static void VisitNode(SceneObject obj, UiNode node, Action<SceneObject, UiNode> visitor)
    {
        visitor(obj, node);
        // By index, not a copy per node: this runs over every element each frame.
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            VisitNode(child, UiLayout.Child(node, child), visitor);
        }
    }

    /// <summary>The topmost graphic that takes a touch at this window point, or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        _hitList.Clear();
        foreach (var canvas in FillDrawOrder(_drawOrder))
            Visit(canvas, _collectHits);
        for (var i = _hitList.Count - 1; i >= 0; i--)
        {
            var (g, box) = _hitList[i];
            if (!UiGroup.BlocksTouchesAt(g.Owner)) continue;
            if (g.AcceptsTouch(screenPoint, box)) return g;
        }
        return null;
    }

    private void CollectHits(SceneObject obj, UiNode node)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UiGraphic g && g.RaycastTarget && g.IsActiveAndEnabled)
                _hitList.Add((g, node.ScreenBox));
    }

    /// <summary>The nearest live pointer handler on this object or above it, up to its canvas.</summary>
    public static IPointerHandler? HandlerFor(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var behaviours = o.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is IPointerHandler h && behaviours[i].IsActiveAndEnabled) return h;
            if (o.GetBehaviour<Canvas>() != null && UiLayout.RootCanvas(o)?.Owner == o) break;
        }
        return null;
    }

    /// <summary>Whether the pointer is over a graphic that takes it (game code uses this to ignore touches meant for the interface).</summary>
    public bool IsPointerOverInterface => _runtime.Input.PointerPresent && Raycast(_runtime.Input.PointerPosition) != null;

    internal void ProcessInput()
    {
        FrameStarted?.Invoke();
        var input = _runtime.Input;
        if (!KeysSuspended)
        {
            Focus.Process(input);
            ClickShortcuts(input);
        }

        var pos = input.PointerPosition;
        _event.Position = pos;
        _event.Delta = _hadPointer ? pos - _lastPointer : Vector2.Zero;
        _event.Button = PointerButton.Left;
        _lastPointer = pos;
        _hadPointer = true;

        if (_pressed is Behaviour pb && !pb.IsActiveAndEnabled) _pressed = null;
        if (_hovered is Behaviour hb && !hb.IsActiveAndEnabled) _hovered = null;

        var over = input.PointerPresent ? Raycast(pos) : null;
        _event.Over = over;
        var handler = over != null ? HandlerFor(over.Owner) : null;

        if (handler != _hovered)
        {
            var old = _hovered;
            _hovered = handler;
            if (old != null) Deliver(old, "pointer exit", static (h, e) => h.OnPointerExit(e));
            if (handler != null) Deliver(handler, "pointer enter", static (h, e) => h.OnPointerEnter(e));
        }

        if (input.GetPointerButtonDown(PointerButton.Left))
        {
            _event.PressPosition = pos;
            _pressed = handler;
            if (handler != null) Deliver(handler, "pointer down", static (h, e) => h.OnPointerDown(e));
        }
        else if (_pressed != null && input.GetPointerButton(PointerButton.Left) && _event.Delta != Vector2.Zero)
        {
            Deliver(_pressed, "drag", static (h, e) => h.OnDrag(e));
        }

        if (input.GetPointerButtonUp(PointerButton.Left) && _pressed != null)
        {
            var released = _pressed;
            _pressed = null;
            Deliver(released, "pointer up", static (h, e) => h.OnPointerUp(e));
            if (released == handler) Deliver(released, "click", static (h, e) => h.OnPointerClick(e));
        }
    }

    private void ClickShortcuts(InputSystem input)
    {
        // Collect first: a click may open a panel whose buttons share the shortcut; they wait for the next press.
        List<Button>? due = null;
        foreach (var b in _buttons)
            if (b.Shortcut != Key.None && input.GetKeyDown(b.Shortcut) && b.IsInteractable && !Focus.Used(b.Shortcut))
                (due ??= new()).Add(b);
        if (due == null) return;
        foreach (var b in due)
        {
            try { b.PerformClick(); }
            catch (Exception e) when (e is not BehaviourException) { _runtime.ReportError($"shortcut click of {b}", e); }
        }
    }

    // Handlers are game code: a fault in one is reported like a hook's, and the frame goes on.
    private void Deliver(IPointerHandler handler, string what, Action<IPointerHandler, PointerEvent> call)
    {
        try { call(handler, _event); }
        catch (Exception e) when (e is not BehaviourException) { _runtime.ReportError($"{what} of {handler}", e); }
    }
}
