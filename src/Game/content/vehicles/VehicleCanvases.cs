using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The parts of a ground vehicle's dashboard that the car rig fills in.</summary>
public sealed record CarCanvasParts(SceneObject Canvas, Text Speed, Text Gear, Image Mirror, Image Gps);

/// <summary>The parts of a flier's control canvas.</summary>
public sealed record FlierCanvasParts(SceneObject Canvas, OnScreenButton Climb, OnScreenButton Descend, Image EngineGauge);

/// <summary>
/// The on-screen controls of the vehicles and fliers: pedals, steering arrows and handbrake for the
/// ground vehicles, with the speed and gear readout and the rear-view mirror; a stick and the climb
/// and descend buttons for the fliers. Layouts are in 1280×720 canvas units from the top left.
/// </summary>
public static class VehicleCanvases
{
    private static readonly Color Pad = new(0.08f, 0.09f, 0.12f, 0.55f);
    private static readonly Color Accent = Palette.Accent.WithAlpha(0.85f);
    private static readonly Color Danger = new(0.85f, 0.18f, 0.16f, 0.8f);

    // name, anchor, position, size, axis, value, label
    private static readonly (string Name, Vector2 Anchor, Vector2 Position, Vector2 Size, string Axis, float Value, string Label)[] CarButtons =
    {
        ("SteerLeft", new(0f, 1f), new(40f, -40f), new(130f, 130f), "Horizontal", -1f, "◀"),
        ("SteerRight", new(0f, 1f), new(190f, -40f), new(130f, 130f), "Horizontal", 1f, "▶"),
        ("Accelerate", new(1f, 1f), new(-40f, -40f), new(120f, 190f), "Vertical", 1f, "GAS"),
        ("Brake", new(1f, 1f), new(-180f, -40f), new(120f, 130f), "Vertical", -1f, "BRAKE"),
        ("Handbrake", new(1f, 1f), new(-320f, -40f), new(110f, 90f), "Jump", 1f, "HAND"),
    };

    public static CarCanvasParts Car(string name)
    {
        var canvas = new SceneObject(name);
        canvas.AddBehaviour(new Canvas { SortOrder = 5 });

        foreach (var b in CarButtons)
        {
            var button = Element(canvas, b.Name, b.Anchor, b.Position, b.Size);
            button.AddBehaviour(new Image { Color = b.Name == "Brake" ? Danger : b.Name == "Accelerate" ? Accent : Pad, CornerRadius = 18f });
            button.AddBehaviour(new OnScreenButton { Axis = b.Axis, AxisValue = b.Value });
            Label(button, b.Label, 30f);
        }
        return Dashboard(canvas);
    }

    /// <summary>Adds the speed and gear readout (bottom middle) and the rear-view mirror (top middle) to a car's canvas.</summary>
    public static CarCanvasParts Dashboard(SceneObject canvas)
    {
        var readout = Element(canvas, "Readout", new(0.5f, 1f), new(0f, -24f), new(260f, 96f));
        readout.AddBehaviour(new Image { Color = Pad, CornerRadius = 14f, RaycastTarget = false });
        var speed = Label(readout, "0 KPH", 40f, new(0.5f, 0f), new(0f, 6f), new(250f, 50f));
        speed.Bold = true;
        var gear = Label(readout, "N", 24f, new(0.5f, 1f), new(0f, -6f), new(250f, 34f));

        var frame = Element(canvas, "MirrorFrame", new(0.5f, 0f), new(0f, 16f), new(336f, 104f));
        frame.AddBehaviour(new Image { Color = new Color(0.05f, 0.05f, 0.06f, 0.95f), CornerRadius = 12f, RaycastTarget = false });
        var glass = new SceneObject("Mirror");
        glass.AddBehaviour(UiRect.Stretch(8f));
        glass.SetParent(frame, worldPositionStays: false);
        var mirror = glass.AddBehaviour(new Image { RaycastTarget = false, CornerRadius = 8f });

        var gpsFrame = Element(canvas, "GpsFrame", new(0f, 1f), new(50f, -190f), new(150f, 150f));
        gpsFrame.AddBehaviour(new Image { Color = new Color(0.05f, 0.05f, 0.06f, 0.95f), CornerRadius = 14f, RaycastTarget = false });
        var map = new SceneObject("Gps");
        map.AddBehaviour(UiRect.Stretch(6f));
        map.SetParent(gpsFrame, worldPositionStays: false);
        var gps = map.AddBehaviour(new Image { RaycastTarget = false, CornerRadius = 8f });
        var pointer = Element(gpsFrame, "You", new(0.5f, 0.5f), Vector2.Zero, new(12f, 12f));
        pointer.AddBehaviour(new Image { Color = Accent, CornerRadius = 6f, RaycastTarget = false });

        return new CarCanvasParts(canvas, speed, gear, mirror, gps);
    }

    public static FlierCanvasParts Flier(string name, DragonController flier)
    {
        var canvas = new SceneObject(name);
        canvas.AddBehaviour(new Canvas { SortOrder = 5 });

        var stickArea = Element(canvas, "Stick", new(0f, 1f), new(60f, -50f), new(220f, 220f));
        stickArea.AddBehaviour(new Image { Color = Pad, CornerRadius = 110f });
        var knob = Element(stickArea, "Knob", new(0.5f, 0.5f), Vector2.Zero, new(90f, 90f));
        knob.AddBehaviour(new Image { Color = Accent, CornerRadius = 45f, RaycastTarget = false });
        stickArea.AddBehaviour(new OnScreenStick { Radius = 80f, Knob = knob.GetBehaviour<UiRect>() });

        var climb = VerticalButton(canvas, "Climb", new(-50f, -190f), "▲ UP", flier, 1);
        var descend = VerticalButton(canvas, "Descend", new(-50f, -50f), "▼ DOWN", flier, -1);

        var gauge = Element(canvas, "EngineGauge", new(1f, 1f), new(-200f, -50f), new(24f, 270f));
        gauge.AddBehaviour(new Image { Color = Pad, RaycastTarget = false });
        var fill = Element(gauge, "Fill", new(0.5f, 0.5f), Vector2.Zero, new(16f, 262f));
        var fillImage = fill.AddBehaviour(new Image { Color = Accent, RaycastTarget = false, FillMethod = FillMethod.Vertical });
        fill.AddBehaviour(new EngineGauge { flier = flier, fill = fillImage });

        return new FlierCanvasParts(canvas, climb, descend, fillImage);
    }

    private static OnScreenButton VerticalButton(SceneObject canvas, string name, Vector2 position, string label, DragonController flier, int value)
    {
        var obj = Element(canvas, name, new(1f, 1f), position, new(130f, 120f));
        obj.AddBehaviour(new Image { Color = value > 0 ? Accent : Pad, CornerRadius = 18f });
        var button = obj.AddBehaviour(new OnScreenButton());
        button.Press += () => flier.SetVerticalInputValue(value);
        button.Release += () => flier.SetVerticalInputValue(0);
        Label(obj, label, 26f);
        return button;
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour(UiRect.At(anchor, position, size));
        obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    private static Text Label(SceneObject parent, string value, float size, Vector2? anchor = null, Vector2? position = null, Vector2? box = null)
    {
        var obj = new SceneObject(parent.Name + "Label");
        obj.AddBehaviour(anchor is { } a ? UiRect.At(a, position ?? Vector2.Zero, box ?? new(100f, 40f)) : UiRect.Stretch());
        obj.SetParent(parent, worldPositionStays: false);
        return obj.AddBehaviour(new Text { Value = value, FontSize = size, Color = Color.White, ShadowColor = new Color(0f, 0f, 0f, 0.6f) });
    }
}
