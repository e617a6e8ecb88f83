using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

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
    private static readonly Color Glass = new(0.05f, 0.05f, 0.06f, 0.95f);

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
        var canvas = Canvas(name, sortOrder: 5);

        foreach (var b in CarButtons)
        {
            var face = b.Name == "Brake" ? Danger : b.Name == "Accelerate" ? Accent : Pad;
            var button = Panel(canvas, b.Name, Place(b.Anchor, b.Position, b.Size), face, radius: 18f).Owner;
            button.AddBehaviour(new OnScreenButton { Axis = b.Axis, AxisValue = b.Value });
            Caption(button, b.Label, 30f);
        }
        return Dashboard(canvas);
    }

    /// <summary>Canvas units from the top to the mirror: under the score and the mission's count, which the HUD keeps at the top middle.</summary>
    public const float MirrorTop = 116f;

    /// <summary>Adds the speed and gear readout (bottom middle) and the rear-view mirror (top middle) to a car's canvas.</summary>
    public static CarCanvasParts Dashboard(SceneObject canvas)
    {
        var readout = Panel(canvas, "Readout", At(0.5f, 1f, 0f, -24f, 260f, 96f), Pad, radius: 14f, blocksTouches: false).Owner;
        var speed = Caption(readout, "0 KPH", 40f, At(0.5f, 0f, 0f, 6f, 250f, 50f), bold: true);
        var gear = Caption(readout, "N", 24f, At(0.5f, 1f, 0f, -6f, 250f, 34f));

        var frame = Panel(canvas, "MirrorFrame", At(0.5f, 0f, 0f, MirrorTop, 336f, 104f), Glass, radius: 12f, blocksTouches: false).Owner;
        var mirror = Panel(frame, "Mirror", Fill(8f), Color.White, radius: 8f, blocksTouches: false);

        var gpsFrame = Panel(canvas, "GpsFrame", At(0f, 1f, 50f, -190f, 150f, 150f), Glass, radius: 14f, blocksTouches: false).Owner;
        var gps = Panel(gpsFrame, "Gps", Fill(6f), Color.White, radius: 8f, blocksTouches: false);
        Panel(gpsFrame, "You", Centre(0f, 0f, 12f, 12f), Accent, radius: 6f, blocksTouches: false);

        return new CarCanvasParts(canvas, speed, gear, mirror, gps);
    }

    public static FlierCanvasParts Flier(string name, DragonController flier)
    {
        var canvas = Canvas(name, sortOrder: 5);

        var stickArea = Panel(canvas, "Stick", At(0f, 1f, 60f, -50f, 220f, 220f), Pad, radius: 110f).Owner;
        var knob = Centre(0f, 0f, 90f, 90f);
        Panel(stickArea, "Knob", knob, Accent, radius: 45f, blocksTouches: false);
        stickArea.AddBehaviour(new OnScreenStick { Radius = 80f, Knob = knob });

        var climb = VerticalButton(canvas, "Climb", -190f, "▲ UP", flier, 1);
        var descend = VerticalButton(canvas, "Descend", -50f, "▼ DOWN", flier, -1);

        var gauge = Panel(canvas, "EngineGauge", At(1f, 1f, -200f, -50f, 24f, 270f), Pad, radius: 0f, blocksTouches: false).Owner;
        var fillImage = Panel(gauge, "Fill", Centre(0f, 0f, 16f, 262f), Accent, radius: 0f, blocksTouches: false);
        fillImage.FillMethod = FillMethod.Vertical;
        fillImage.Owner.AddBehaviour(new EngineGauge { flier = flier, fill = fillImage });

        return new FlierCanvasParts(canvas, climb, descend, fillImage);
    }

    private static OnScreenButton VerticalButton(SceneObject canvas, string name, float y, string label, DragonController flier, int value)
    {
        var obj = Panel(canvas, name, At(1f, 1f, -50f, y, 130f, 120f), value > 0 ? Accent : Pad, radius: 18f).Owner;
        var button = obj.AddBehaviour(new OnScreenButton());
        button.Press += () => flier.SetVerticalInputValue(value);
        button.Release += () => flier.SetVerticalInputValue(0);
        Caption(obj, label, 26f);
        return button;
    }

    private static UiRect Place(Vector2 anchor, Vector2 position, Vector2 size) => At(anchor.X, anchor.Y, position.X, position.Y, size.X, size.Y);

    /// <summary>A white, shadowed text named after its control, filling it unless given a rectangle.</summary>
    private static Text Caption(SceneObject parent, string value, float size, UiRect? rect = null, bool bold = false)
        => Label(parent, parent.Name + "Label", rect ?? Fill(), value, size, Color.White, bold, shadow: true, shrink: false);
}
