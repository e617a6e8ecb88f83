/*
 * Makes the basic pieces of an interface from scene objects. Most builders create an object under
 * the given parent, give it a rectangle, add what is drawn or touched, and return the behaviour
 * the caller is likely to need; the object itself is then reached through Owner. The canvas and
 * box builders return the object instead. Button, HoldButton and Stick are composed from Label and
 * a key hint, whose text is kept current by a KeyHintLabel.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>Small builders for the play scene's interface: canvases, panels, pictures, texts and buttons with key hints.</summary>
public static class HudKit
{
    /// <summary>
    /// These colours hold the same values as the fields of the same names in HudColours but are
    /// separate from them, so a change to one set leaves the other as it was.
    /// </summary>
    public static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.82f);
    public static readonly Color Accent = Palette.Accent;
    public static readonly Color ButtonFace = new(0.12f, 0.18f, 0.30f, 0.88f);
    public static readonly Color Positive = new(0.16f, 0.62f, 0.30f, 0.95f);
    public static readonly Color Negative = new(0.72f, 0.16f, 0.16f, 0.95f);
    public static readonly Color Hint = new(1f, 1f, 1f, 0.65f);

    /// <summary>
    /// Anchors are fractions of the parent with y running downwards: 0 is the top edge and 1 the
    /// bottom. An offset from a bottom anchor must therefore be negative to move up into the
    /// parent.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f), Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);

    public static SceneObject Canvas(string name, int sortOrder, bool active = true)
    {
        var o = new SceneObject(name);
        o.AddBehaviour(new Canvas { SortOrder = sortOrder });
        o.SetActive(active);
        return o;
    }

    /// <summary>A canvas placed under a parent object (so the scene keeps it with its owner).</summary>
    public static SceneObject Canvas(SceneObject parent, string name, int sortOrder, bool active = true)
    {
        var o = Canvas(name, sortOrder, active);
        // With worldPositionStays false the canvas keeps its local placement and takes it relative
        // to the new parent, instead of being adjusted to stay where it was in the world.
        o.SetParent(parent, worldPositionStays: false);
        return o;
    }

    /// <summary>
    /// Without a colour no image is added, and the box only groups and places its children. With
    /// one, the image is not a raycast target, so the box does not catch touches meant for what
    /// lies behind it.
    /// </summary>
    public static SceneObject Box(SceneObject parent, string name, UiRect rect, Color? colour = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour(rect);
        if (colour is { } c) o.AddBehaviour(new Image { Color = c, RaycastTarget = false });
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Returns the image so that the caller can change its colour or fill later. It is not a
    /// raycast target, so a picture laid over a button does not block it.
    /// </summary>
    public static Image Picture(SceneObject parent, string name, UiRect rect, Color colour, float corner = 0f)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour(rect);
        return o.AddBehaviour(new Image { Color = colour, CornerRadius = corner, RaycastTarget = false });
    }

    /// <summary>
    /// A null colour means white; the default is resolved in the body because a static colour
    /// cannot be a default parameter value. Long text wraps within the rectangle.
    /// </summary>
    public static Text Label(SceneObject parent, string name, UiRect rect, string value, float size, Color? colour = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour(rect);
        return o.AddBehaviour(new Text
        {
            Value = value, FontSize = size, Color = colour ?? Color.White, Alignment = align, Bold = bold,
            ShadowColor = new Color(0f, 0f, 0f, 0.6f), Wrap = true,
        });
    }

    /// <summary>A clickable button with a caption and, when it has a shortcut, the key shown beneath.</summary>
    public static Button Button(SceneObject parent, string name, UiRect rect, string caption, Action onClick, Key shortcut = Key.None, Color? face = null, float textSize = 22f)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour(rect);
        o.AddBehaviour(new Image { Color = face ?? ButtonFace, CornerRadius = 10f, OutlineWidth = 2f, OutlineColor = new Color(1f, 1f, 1f, 0.35f) });
        var button = o.AddBehaviour(new Button { Shortcut = shortcut });
        // The handler is added to the event, so callers can attach more to the returned button.
        button.Click += onClick;
        Label(o, "Caption", UiRect.Stretch(4f), caption, textSize, bold: true);
        if (shortcut != Key.None) KeyHint(o, shortcut);
        return button;
    }

    /// <summary>An on-screen button that holds a key (and so answers to that key too), with its hint.</summary>
    public static OnScreenButton HoldButton(SceneObject parent, string name, UiRect rect, string caption, Key key, string axis = "", float axisValue = 1f, Color? face = null)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour(rect);
        // The corner radius is half the width, so a square button becomes a circle: 110 wide gives
        // 55. A button taller than it is wide gets rounded ends instead.
        o.AddBehaviour(new Image { Color = face ?? ButtonFace, CornerRadius = rect.SizeDelta.X * 0.5f, OutlineWidth = 2f, OutlineColor = new Color(1f, 1f, 1f, 0.35f) });
        var button = o.AddBehaviour(new OnScreenButton { Key = key, Axis = axis, AxisValue = axisValue });
        Label(o, "Caption", UiRect.Stretch(4f), caption, 18f, bold: true);
        if (key != Key.None) KeyHint(o, key);
        return button;
    }

    /// <summary>The "[key]" under a control; it follows the key's binding.</summary>
    private static void KeyHint(SceneObject button, Key key)
        => Label(button, "KeyHint", UiRect.At(Bottom, new Vector2(0f, 18f), new Vector2(120f, 20f), new Vector2(0.5f, 1f)), "[" + KeyName(key) + "]", 14f, Hint)
            .Owner.AddBehaviour(new KeyHintLabel { key = key });

    public static string KeyName(Key key) => KeyNames.Of(key);

    /// <summary>The four movement keys as bound now, "WASD" while they are the defaults.</summary>
    public static string MoveKeys(InputSystem input)
    {
        // Each default key is looked up in the order W, A, S, D, and the comparison below is by
        // position. Exchanging the bindings of W and S therefore no longer counts as the default
        // and lists the four names separately, with spaces between.
        var keys = new[] { Key.W, Key.A, Key.S, Key.D }.Select(input.BoundKey).ToArray();
        return keys.SequenceEqual(new[] { Key.W, Key.A, Key.S, Key.D }) ? "WASD" : string.Join(" ", keys.Select(KeyNames.Of));
    }

    /// <summary>A movement stick in the lower left, answering to WASD and the arrows as well.</summary>
    public static OnScreenStick Stick(SceneObject parent, string name, string hint = "WASD")
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour(UiRect.At(BottomLeft, new Vector2(60f, -50f), new Vector2(180f, 180f), new Vector2(0f, 1f)));
        // Radius 90 is half of the 180 size, and the knob's 38 is half of its 76, so both are
        // drawn as circles. Change a size and its radius together.
        o.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.12f), CornerRadius = 90f, OutlineWidth = 3f, OutlineColor = new Color(1f, 1f, 1f, 0.4f) });
        var knobObject = new SceneObject("Knob", o);
        var knob = knobObject.AddBehaviour(UiRect.At(Centre, Vector2.Zero, new Vector2(76f, 76f)));
        knobObject.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.55f), CornerRadius = 38f, RaycastTarget = false });
        var stick = o.AddBehaviour(new OnScreenStick { Knob = knob, Radius = 60f });
        // The hint argument is only the starting text; afterwards the label asks MoveKeys. The
        // anchor is the stick's bottom edge and the pivot the label's own, so the 20-tall label
        // starts 2 below the stick and ends 22 below it.
        Label(o, "KeyHint", UiRect.At(Bottom, new Vector2(0f, 22f), new Vector2(160f, 20f), new Vector2(0.5f, 1f)), "[" + hint + "]", 14f, Hint)
            .Owner.AddBehaviour(new KeyHintLabel { describe = MoveKeys });
        return stick;
    }

    /// <summary>The right half of the screen turns the camera, like the mouse.</summary>
    public static OnScreenTouchPad LookPad(SceneObject parent)
    {
        var o = new SceneObject("LookPad", parent);
        // Covers from 45% of the width to the right edge and from 15% of the height to the bottom.
        // On a 1920 by 1080 canvas it starts at x 864 and y 162, leaving the top strip free.
        o.AddBehaviour(UiRect.Span(new Vector2(0.45f, 0.15f), new Vector2(1f, 1f)));
        // The clear image draws nothing but gives the pad a surface to be touched, so unlike the
        // pictures it does not turn its raycast target off.
        o.AddBehaviour(new Image { Color = Color.Clear });
        return o.AddBehaviour(new OnScreenTouchPad());
    }
}
