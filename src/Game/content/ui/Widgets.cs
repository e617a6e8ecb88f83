using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The pieces every screen is built from, the menus and the play scene alike: rectangles placed
/// against an anchor of their parent, canvases, panels, labels, pictures, buttons (their look says
/// whether they belong to a menu or to play), and play's on-screen controls.
/// </summary>
public static class Widgets
{
    public const float ButtonRadius = 16f;
    public const float PanelRadius = 22f;

    /// <summary>
    /// A rectangle of w × h whose corner (or edge, or centre) nearest the anchor sits (x, y) from
    /// that anchor of the parent; the anchor runs 0 to 1 across and down.
    /// </summary>
    public static UiRect At(float ax, float ay, float x, float y, float w, float h)
        => UiRect.At(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h), new Vector2(ax, ay));

    public static UiRect TopLeft(float x, float y, float w, float h) => At(0f, 0f, x, y, w, h);
    public static UiRect Centre(float x, float y, float w, float h) => At(0.5f, 0.5f, x, y, w, h);
    public static UiRect Fill(float inset = 0f) => UiRect.Stretch(inset);

    /// <summary>A rectangle spanning part of its parent (normalised corners), grown by (dw, dh) and moved by (dx, dy).</summary>
    public static UiRect Stretch(float minX, float minY, float maxX, float maxY, float dw = 0f, float dh = 0f, float dx = 0f, float dy = 0f) => new()
    {
        AnchorMin = new Vector2(minX, minY),
        AnchorMax = new Vector2(maxX, maxY),
        SizeDelta = new Vector2(dw, dh),
        AnchoredPosition = new Vector2(dx, dy),
        Pivot = new Vector2(0.5f, 0.5f),
    };

    /// <summary>An empty rectangle that groups the pieces under it.</summary>
    public static SceneObject Node(SceneObject? parent, string name, UiRect rect, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour(rect);
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        obj.SetActive(active);
        return obj;
    }

    public static SceneObject Canvas(string name, int sortOrder = 0, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour(new Canvas { SortOrder = sortOrder });
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A canvas placed under a parent object (so the scene keeps it with its owner).</summary>
    public static SceneObject Canvas(SceneObject parent, string name, int sortOrder = 0, bool active = true)
    {
        var obj = Canvas(name, sortOrder, active);
        obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>A filled rectangle, rounded by <paramref name="radius"/>; it catches touches unless told not to.</summary>
    public static Image Panel(SceneObject parent, string name, UiRect rect, Color colour, float radius = PanelRadius,
        Color? outline = null, float outlineWidth = 2f, bool blocksTouches = true, bool active = true)
    {
        var obj = Node(parent, name, rect, active);
        return obj.AddBehaviour(new Image
        {
            Color = colour,
            CornerRadius = radius,
            OutlineColor = outline ?? Color.Clear,
            OutlineWidth = outline != null ? outlineWidth : 0f,
            RaycastTarget = blocksTouches,
        });
    }

    /// <summary>A full-screen dimmer that catches every touch, so a dialog is modal.</summary>
    public static Image Scrim(SceneObject parent, string name = "Scrim")
        => Panel(parent, name, Fill(), FrontEndColors.Scrim, radius: 0f);

    /// <summary>
    /// A text that wraps at its rectangle's width (unless <paramref name="wrap"/> is off: one line that
    /// may run past the rectangle, for a readout that must not break); unless <paramref name="shrink"/>
    /// is off it also shrinks (to half its size at most) until it fits. Every screen's texts share one
    /// drop shadow.
    /// </summary>
    public static Text Label(SceneObject parent, string name, UiRect rect, string text, float size, Color? colour = null,
        bool bold = false, TextAlign align = TextAlign.Center, bool shadow = false, bool shrink = true, bool wrap = true)
    {
        var obj = Node(parent, name, rect);
        var label = obj.AddBehaviour(new Text
        {
            Value = text,
            FontSize = size,
            Color = colour ?? FrontEndColors.Text,
            Bold = bold,
            Alignment = align,
            Wrap = wrap,
            ShadowColor = shadow ? FrontEndColors.Shadow : Color.Clear,
        });
        if (shrink)
        {
            label.ShrinkToFit = true;
            label.MinFontSize = size * 0.5f;
        }
        return label;
    }

    /// <summary>
    /// A bar: a rounded track with a filler inside it, <paramref name="inset"/> in from its edges and
    /// rounded to match, that fills from the left by its fill amount (starting at <paramref name="filled"/>).
    /// Neither catches touches. Returns the filler.
    /// </summary>
    public static Image Bar(SceneObject parent, string name, UiRect rect, Color track, Color fill, float radius,
        float inset = 0f, Color? outline = null, float filled = 1f, bool active = true)
    {
        var back = Panel(parent, name, rect, track, radius, outline, blocksTouches: false, active: active);
        var filler = Panel(back.Owner, "Fill", Fill(inset), fill, MathF.Max(0f, radius - inset), blocksTouches: false);
        filler.FillMethod = FillMethod.Horizontal;
        filler.FillAmount = filled;
        return filler;
    }

    /// <summary>
    /// A slider over <paramref name="min"/> to <paramref name="max"/> on a track rounded to its height,
    /// filled up to the value in <paramref name="fill"/> (none: the track shows alone), with a handle of
    /// <paramref name="handle"/> size rounded to a pill; presses and drags on the track set the value,
    /// and the track shades while it is hovered or pressed.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, UiRect rect, Color track, Color? fill, Vector2 handle, Color handleColour,
        float min = 0f, float max = 1f, Color? outline = null, Color? handleOutline = null, float handleOutlineWidth = 0f)
    {
        var radius = rect.SizeDelta.Y * 0.5f;
        var back = Panel(parent, name, rect, track, radius, outline);
        var filler = fill is { } f ? Panel(back.Owner, "Fill", Fill(), f, radius, blocksTouches: false) : null;
        var knob = Panel(back.Owner, "Handle", new UiRect { SizeDelta = handle }, handleColour, MathF.Max(handle.X, handle.Y) * 0.5f,
            handleOutline, handleOutlineWidth, blocksTouches: false);
        var slider = back.Owner.AddBehaviour(new Slider
        {
            Fill = filler?.Owner.GetBehaviour<UiRect>(),
            Handle = knob.Owner.GetBehaviour<UiRect>(),
            TargetGraphic = back,
        });
        slider.MaxValue = max;
        slider.MinValue = min;
        return slider;
    }

    /// <summary>A picture kept in its proportions, tinted by <paramref name="colour"/>; it never catches touches.</summary>
    public static Image Picture(SceneObject parent, string name, UiRect rect, Texture? picture, Color? colour = null)
    {
        var obj = Node(parent, name, rect);
        return obj.AddBehaviour(new Image { Picture = picture, Color = colour ?? Color.White, RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>
    /// A button with its label and, in a menu look, a soft gloss and an optional icon left of the
    /// label (or alone, centred). A menu button's key is a <see cref="KeyShortcut"/> (the top layer's
    /// wins, see <see cref="MenuKeys"/>); a play button's key is its own shortcut, hinted beneath it.
    /// Its children are the label first, then the gloss and icon, or the key hint.
    /// </summary>
    public static Button Button(SceneObject parent, string name, UiRect rect, ButtonLook look, string label, Action? onClick,
        ResourceRegistry? resources = null, string? icon = null, float fontSize = 28f, Key key = Key.None, int keyPriority = 0,
        Key alternateKey = Key.None)
    {
        var obj = Node(parent, name, rect);
        var image = obj.AddBehaviour(new Image
        {
            Color = look.Fill,
            CornerRadius = look.Corner ?? MathF.Min(ButtonRadius, rect.SizeDelta.Y * 0.5f),
            OutlineColor = look.Outline ?? Color.Clear,
            OutlineWidth = look.Outline != null ? 2f : 0f,
        });
        var button = obj.AddBehaviour(look.InPlay
            ? new Button { TargetGraphic = image, Shortcut = key }
            : new Button
            {
                TargetGraphic = image,
                // The resting shade sits a little below full so hovering visibly lights the button up.
                NormalTint = new Color(0.9f, 0.9f, 0.9f),
                HoverTint = Color.White,
                PressedTint = new Color(0.7f, 0.7f, 0.7f),
                DisabledTint = new Color(0.45f, 0.45f, 0.5f, 0.8f),
            });
        if (onClick != null) button.Click += onClick;

        if (look.InPlay)
        {
            Label(obj, "Label", Fill(4f), label, fontSize, look.Label, bold: true, shadow: true, shrink: false);
            if (key != Key.None) KeyHint(obj, key);
            return button;
        }

        if (key != Key.None) obj.AddBehaviour(new KeyShortcut { key = key, alternateKey = alternateKey, priority = keyPriority });
        var hasLabel = label.Length > 0;
        var iconTexture = icon != null ? resources?.Load<Texture>(FrontEndArt.Icon(icon)) : null;
        var h = rect.SizeDelta.Y;
        var iconSize = hasLabel ? h * 0.55f : h * 0.6f;
        Label(obj, "Label", hasLabel && iconTexture != null
                ? Stretch(0f, 0f, 1f, 1f, -(iconSize + 24f), 0f, (iconSize + 12f) * 0.5f, 0f)
                : Fill(8f),
            label, fontSize, look.Label, bold: true);
        var gloss = Picture(obj, "Gloss", Stretch(0f, 0f, 1f, 0.5f, -8f, -4f, 0f, 3f),
            resources?.Load<Texture>(FrontEndArt.ButtonGloss));
        gloss.PreserveAspect = false;
        if (resources == null) gloss.Owner.SetActive(false);
        if (iconTexture != null)
        {
            var iconRect = hasLabel ? At(0f, 0.5f, 16f, 0f, iconSize, iconSize) : Centre(0f, 0f, iconSize, iconSize);
            Picture(obj, "Icon", iconRect, iconTexture, look.Label);
        }
        return button;
    }

    /// <summary>
    /// A clear cover over a button that takes its press while the button is locked, and says why;
    /// with a key, the key the button answers to says why as well.
    /// </summary>
    public static void LockedNotice(Button target, Func<string?> reason, Key key = Key.None, Key alternateKey = Key.None)
    {
        var cover = Panel(target.Owner, "LockedCover", Fill(), Color.Clear, radius: 0f).Owner;
        var notice = target.Owner.AddBehaviour(new LockedButtonNotice { target = target, cover = cover, reason = reason });
        cover.AddBehaviour(new Button { NormalTint = Color.White, HoverTint = Color.White, PressedTint = Color.White }).Click += notice.OnLockedPress;
        if (key != Key.None) cover.AddBehaviour(new KeyShortcut { key = key, alternateKey = alternateKey });
        cover.SetActive(false);
    }

    /// <summary>An on-screen button of play that holds a key (and so answers to that key too), with its hint.</summary>
    public static OnScreenButton HoldButton(SceneObject parent, string name, UiRect rect, string caption, Key key, string axis = "", float axisValue = 1f, Color? face = null)
    {
        var obj = Node(parent, name, rect);
        obj.AddBehaviour(new Image { Color = face ?? HudColours.ButtonFace, CornerRadius = rect.SizeDelta.X * 0.5f, OutlineWidth = 2f, OutlineColor = HudColours.ButtonOutline });
        var button = obj.AddBehaviour(new OnScreenButton { Key = key, Axis = axis, AxisValue = axisValue });
        Label(obj, "Label", Fill(4f), caption, 18f, Color.White, bold: true, shadow: true, shrink: false);
        if (key != Key.None) KeyHint(obj, key);
        return button;
    }

    /// <summary>The "[key]" under a play control; it follows the key's binding.</summary>
    public static void KeyHint(SceneObject control, Key key)
        => Label(control, "KeyHint", At(0.5f, 1f, 0f, 18f, 120f, 20f), "[" + KeyNames.Of(key) + "]", 14f, HudColours.Hint, shadow: true, shrink: false)
            .Owner.AddBehaviour(new KeyHintLabel { key = key });

    /// <summary>A movement stick in the lower left, answering to WASD and the arrows as well.</summary>
    public static OnScreenStick Stick(SceneObject parent, string name, string hint = "WASD")
    {
        var obj = Node(parent, name, At(0f, 1f, 60f, -50f, 180f, 180f));
        obj.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.12f), CornerRadius = 90f, OutlineWidth = 3f, OutlineColor = new Color(1f, 1f, 1f, 0.4f) });
        var knob = Centre(0f, 0f, 76f, 76f);
        Node(obj, "Knob", knob).AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.55f), CornerRadius = 38f, RaycastTarget = false });
        var stick = obj.AddBehaviour(new OnScreenStick { Knob = knob, Radius = 60f });
        Label(obj, "KeyHint", At(0.5f, 1f, 0f, 22f, 160f, 20f), "[" + hint + "]", 14f, HudColours.Hint, shadow: true, shrink: false)
            .Owner.AddBehaviour(new KeyHintLabel { describe = KeyNames.MoveKeys });
        return stick;
    }

    /// <summary>The right half of the screen turns the camera, like the mouse.</summary>
    public static OnScreenTouchPad LookPad(SceneObject parent)
    {
        var obj = Node(parent, "LookPad", Stretch(0.45f, 0.15f, 1f, 1f));
        obj.AddBehaviour(new Image { Color = Color.Clear });
        return obj.AddBehaviour(new OnScreenTouchPad());
    }

    /// <summary>A coin picture followed by an amount; returns the amount's text.</summary>
    public static Text CoinAmount(SceneObject parent, string name, UiRect rect, ResourceRegistry resources, string amount, float size, Color? colour = null)
    {
        var obj = Node(parent, name, rect);
        var h = rect.SizeDelta.Y;
        Picture(obj, "Coin", At(0f, 0.5f, 0f, 0f, h, h), resources.Load<Texture>(FrontEndArt.Coin));
        return Label(obj, "Amount", Stretch(0f, 0f, 1f, 1f, -(h + 8f), 0f, (h + 8f) * 0.5f, 0f),
            amount, size, colour ?? FrontEndColors.Gold, bold: true, align: TextAlign.Left);
    }

    /// <summary>A centred dialog card over a scrim; returns the dialog's root (switched off) and its card.</summary>
    public static (SceneObject Root, SceneObject Card) Dialog(SceneObject parent, string name, float w, float h, string title, Color? accent = null)
    {
        var root = Node(parent, name, Fill());
        // A dialog over a panel takes the keyboard focus while it is open.
        root.AddBehaviour(new UiFocusScope { Priority = 10 });
        Scrim(root);
        var card = Panel(root, "Card", Centre(0f, 0f, w, h), FrontEndColors.Panel, outline: accent ?? FrontEndColors.PanelOutline, outlineWidth: 3f).Owner;
        Label(card, "Title", At(0.5f, 0f, 0f, 24f, w - 60f, 56f), title, 40f, accent ?? FrontEndColors.Gold, bold: true, shadow: true);
        root.SetActive(false);
        return (root, card);
    }
}
