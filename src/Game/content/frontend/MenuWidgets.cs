using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>How a button looks: its fill, its label colour and an optional outline.</summary>
public sealed record ButtonLook(Color Fill, Color Label, Color? Outline = null)
{
    public static readonly ButtonLook Primary = new(FrontEndColors.Primary, FrontEndColors.PrimaryText);
    public static readonly ButtonLook Secondary = new(FrontEndColors.Secondary, Color.White);
    public static readonly ButtonLook Good = new(FrontEndColors.Good, Color.White);
    public static readonly ButtonLook Danger = new(FrontEndColors.Danger, Color.White);
    public static readonly ButtonLook Quiet = new(FrontEndColors.Quiet, Color.White, FrontEndColors.PanelOutline);
}

/// <summary>
/// The pieces every front-end screen is built from: rectangles placed against an anchor of their
/// parent, rounded panels, labels, pictures and buttons with hover and pressed shades.
/// </summary>
public static class MenuWidgets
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

    public static SceneObject Node(SceneObject? parent, string name, UiRect rect)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour(rect);
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    public static Image Panel(SceneObject parent, string name, UiRect rect, Color color, float radius = PanelRadius,
        Color? outline = null, float outlineWidth = 2f, bool blocksTouches = true)
    {
        var obj = Node(parent, name, rect);
        return obj.AddBehaviour(new Image
        {
            Color = color,
            CornerRadius = radius,
            OutlineColor = outline ?? Color.Clear,
            OutlineWidth = outline != null ? outlineWidth : 0f,
            RaycastTarget = blocksTouches,
        });
    }

    /// <summary>A full-screen dimmer that catches every touch, so a dialog is modal.</summary>
    public static Image Scrim(SceneObject parent, string name = "Scrim")
        => Panel(parent, name, Fill(), FrontEndColors.Scrim, radius: 0f);

    public static Text Label(SceneObject parent, string name, UiRect rect, string text, float size, Color? color = null,
        bool bold = false, TextAlign align = TextAlign.Center, bool shadow = false)
    {
        var obj = Node(parent, name, rect);
        return obj.AddBehaviour(new Text
        {
            Value = text,
            FontSize = size,
            Color = color ?? FrontEndColors.Text,
            Bold = bold,
            Alignment = align,
            ShrinkToFit = true,
            MinFontSize = size * 0.5f,
            ShadowColor = shadow ? FrontEndColors.Shadow : Color.Clear,
        });
    }

    public static Image Picture(SceneObject parent, string name, UiRect rect, Texture? picture, Color? color = null)
    {
        var obj = Node(parent, name, rect);
        return obj.AddBehaviour(new Image { Picture = picture, Color = color ?? Color.White, RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>
    /// A rounded button with a soft gloss, an optional icon left of its label (or alone, centred),
    /// and an optional key. Its children are the label first, then the gloss and icon.
    /// </summary>
    public static Button Button(SceneObject parent, string name, UiRect rect, ButtonLook look, string label, Action? onClick,
        ResourceRegistry? resources = null, string? icon = null, float fontSize = 28f, Key key = Key.None, int keyPriority = 0,
        Key alternateKey = Key.None)
    {
        var obj = Node(parent, name, rect);
        var image = obj.AddBehaviour(new Image
        {
            Color = look.Fill,
            CornerRadius = MathF.Min(ButtonRadius, rect.SizeDelta.Y * 0.5f),
            OutlineColor = look.Outline ?? Color.Clear,
            OutlineWidth = look.Outline != null ? 2f : 0f,
        });
        var button = obj.AddBehaviour(new Button
        {
            TargetGraphic = image,
            // The resting shade sits a little below full so hovering visibly lights the button up.
            NormalTint = new Color(0.9f, 0.9f, 0.9f),
            HoverTint = Color.White,
            PressedTint = new Color(0.7f, 0.7f, 0.7f),
            DisabledTint = new Color(0.45f, 0.45f, 0.5f, 0.8f),
        });
        if (onClick != null) button.Click += onClick;
        if (key != Key.None) obj.AddBehaviour(new KeyShortcut { key = key, alternateKey = alternateKey, priority = keyPriority });

        var hasLabel = label.Length > 0;
        var iconTexture = icon != null ? resources?.Load<Texture>(FrontEndArt.Icon(icon)) : null;
        var h = rect.SizeDelta.Y;
        var iconSize = hasLabel ? h * 0.55f : h * 0.6f;
        var labelText = Label(obj, "Label", hasLabel && iconTexture != null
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
        _ = labelText;
        return button;
    }

    /// <summary>A coin picture followed by an amount; returns the amount's text.</summary>
    public static Text CoinAmount(SceneObject parent, string name, UiRect rect, ResourceRegistry resources, string amount, float size, Color? color = null)
    {
        var obj = Node(parent, name, rect);
        var h = rect.SizeDelta.Y;
        Picture(obj, "Coin", At(0f, 0.5f, 0f, 0f, h, h), resources.Load<Texture>(FrontEndArt.Coin));
        return Label(obj, "Amount", Stretch(0f, 0f, 1f, 1f, -(h + 8f), 0f, (h + 8f) * 0.5f, 0f),
            amount, size, color ?? FrontEndColors.Gold, bold: true, align: TextAlign.Left);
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
