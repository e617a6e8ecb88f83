using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The arena's screen: the speedometer with gear, nitrous and damage; the steering arrows (or tilt),
/// gas, brake with its lights, nitrous and repair; the steering switch; the pause panel with the
/// way back to the garage; and the speed cameras' verdict line.
/// </summary>
public static class ArenaCanvas
{
    public const Key GasKey = Key.W, BrakeKey = Key.S, NitroKey = Key.LeftShift, RepairKey = Key.R, SteeringKey = Key.G;
    public const Key SteerLeftKey = Key.A, SteerRightKey = Key.D, HandbrakeKey = Key.Space;

    /// <summary>The line of driving keys along the bottom, as they are bound now (as built: the defaults).</summary>
    public static string HelpLine(InputSystem? input)
    {
        string K(Key key) => KeyNames.Of(input?.BoundKey(key) ?? key).ToUpperInvariant();
        return $"{K(GasKey)} GAS · {K(BrakeKey)} BRAKE / REVERSE · {K(SteerLeftKey)} {K(SteerRightKey)} STEER · "
            + $"{K(NitroKey)} NITRO · {K(HandbrakeKey)} HANDBRAKE · {K(RepairKey)} REPAIR";
    }

    /// <summary>Builds the canvas into the scene and returns the verdict line the speed cameras write to.</summary>
    public static Text Build(SceneBuild build)
    {
        var canvas = Canvas("ArenaCanvas", sortOrder: 10);
        var hud = Node(canvas, "Controls", Fill());
        var pause = canvas.AddBehaviour(new ArenaPause { hud = hud });

        Dashboard(hud);
        var arrows = Node(hud, "SteeringArrows", Fill());
        Arrow(arrows, "LeftArrow", 40f, "◀", left: true);
        Arrow(arrows, "RightArrow", 200f, "▶", left: false);

        var gas = HoldButton(hud, "Gas", At(1f, 1f, -40f, -40f, 130f, 130f), "GAS", GasKey,
            face: new Color(0.14f, 0.55f, 0.25f, 0.9f));
        var brake = HoldButton(hud, "Brake", At(1f, 1f, -190f, -40f, 120f, 120f), "BRAKE", BrakeKey,
            face: new Color(0.7f, 0.14f, 0.12f, 0.9f));
        // The lights also watch the brake pedal itself, so S and the pad's trigger light them as the button does.
        var lights = brake.Owner.AddBehaviour(new BrakeButtonForLight());
        brake.Press += () => lights.OnPress(true);
        brake.Release += () => lights.OnPress(false);
        HoldButton(hud, "Nitro", At(1f, 1f, -70f, -200f, 100f, 100f), "NITRO", NitroKey,
            face: new Color(0.15f, 0.4f, 0.9f, 0.9f));
        _ = gas;

        var repair = hud.AddBehaviour(new RepairButton());
        Button(hud, "Repair", TopLeft(30f, 30f, 150f, 56f), ButtonLook.Play with { Fill = new Color(0.85f, 0.55f, 0.1f, 0.92f) }, "REPAIR", repair.OnClick, fontSize: 22f, key: RepairKey);
        var tilt = hud.AddBehaviour(new AccelerometerInputSetter());
        tilt.Enabled = false;
        var steering = hud.AddBehaviour(new SteeringModeSwitch { arrows = arrows, tilt = tilt });
        var switchButton = Button(hud, "SteeringMode", TopLeft(200f, 30f, 230f, 56f), ButtonLook.Play, "", steering.Toggle, fontSize: 22f, key: SteeringKey);
        steering.caption = switchButton.Owner.GetBehaviourInChildren<Text>();
        Button(hud, "Pause", At(1f, 0f, -30f, 30f, 70f, 56f), ButtonLook.Play, "II", pause.Pause, fontSize: 22f, key: Key.Escape);
        Label(hud, "Help", At(0.5f, 1f, 0f, -8f, 760f, 26f), HelpLine(null), 16f, HudColours.Hint, shadow: true, shrink: false)
            .Owner.AddBehaviour(new KeyHintLabel { describe = HelpLine, bracket = false });

        var verdict = Label(canvas, "Verdict", At(0.5f, 0f, 0f, 100f, 760f, 48f), "", 30f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        verdict.Owner.SetActive(false);

        var panel = Panel(canvas, "PausePanel", Fill(), new Color(0.02f, 0.03f, 0.07f, 0.7f), radius: 0f, blocksTouches: false).Owner;
        var card = Panel(panel, "Card", Centre(0f, 0f, 460f, 330f), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        Label(card, "Title", At(0.5f, 0f, 0f, 30f, 400f, 60f), "PAUSED", 44f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        Button(card, "Resume", At(0.5f, 0f, 0f, 120f, 320f, 64f), ButtonLook.PlayGood, "RESUME", pause.Resume, fontSize: 26f, key: Key.Escape);
        var toGarage = card.AddBehaviour(new SceneOpenerButton { sceneName = SceneNames.MainGarage });
        Button(card, "BackToGarage", At(0.5f, 0f, 0f, 210f, 320f, 64f), ButtonLook.Play, "BACK TO GARAGE", toGarage.OnClick, fontSize: 26f, key: Key.G);
        pause.pausePanel = panel;
        build.Add(canvas);
        return verdict;
    }

    /// <summary>A steering arrow in the lower left, <paramref name="x"/> from the edge.</summary>
    private static void Arrow(SceneObject parent, string name, float x, string caption, bool left)
    {
        var o = Node(parent, name, At(0f, 1f, x, -40f, 140f, 140f));
        o.AddBehaviour(new Image { Color = HudColours.ButtonFace, CornerRadius = 70f, OutlineWidth = 2f, OutlineColor = HudColours.ButtonOutline });
        var button = o.AddBehaviour(new OnScreenButton());
        var arrow = o.AddBehaviour(new ArrowsControlButton { left = left, right = !left });
        button.Press += () => arrow.OnPress(true);
        button.Release += () => arrow.OnPress(false);
        Label(o, "Caption", Fill(4f), caption, 52f, bold: true, shadow: true, shrink: false);
        KeyHint(o, left ? SteerLeftKey : SteerRightKey);
    }

    // The speedometer's face: opaque, so the rings drawn on it can be cut from pies.
    private static readonly Color DialFace = new(0.04f, 0.05f, 0.09f, 1f);
    private static readonly Color SpeedArc = new(0.25f, 0.8f, 1f, 0.9f);
    private static readonly Color RedZone = new(0.9f, 0.15f, 0.12f, 0.95f);
    private static readonly Color NeedleColour = new(1f, 0.3f, 0.12f);
    /// <summary>Dial marks: a tick every <c>MinorStep</c> km/h, a long one every <c>MajorStep</c>, a number every <c>NumberStep</c>; the red zone from <c>RedFrom</c>.</summary>
    private const int MinorStep = 10, MajorStep = 20, NumberStep = 40, RedFrom = 240;
    private const float DialSize = 180f;

    private static void Dashboard(SceneObject hud)
    {
        var panel = Panel(hud, "Speedometer", At(0.5f, 1f, 0f, -38f, 410f, 192f), HudColours.Panel, radius: 24f, blocksTouches: false).Owner;
        var readout = new ArenaDashboard();

        var dial = Panel(panel, "Dial", TopLeft(6f, 6f, DialSize, DialSize), DialFace, radius: DialSize * 0.5f,
            outline: new Color(1f, 1f, 1f, 0.3f), blocksTouches: false).Owner;
        // The red zone: a pie from its first mark to the end of the scale, its middle covered by the face.
        var red = Ring(dial, "RedZone", 3f, RedZone, readout.NeedleAngle(RedFrom));
        red.FillAmount = Sweep(readout, readout.fullScale - RedFrom);
        Panel(dial, "RedZoneCover", Fill(7f), DialFace, radius: DialSize, blocksTouches: false);
        // The arc that sweeps round with the speed, from the rest mark.
        var arc = Ring(dial, "SpeedArc", 8f, SpeedArc, readout.needleRest);
        arc.FillAmount = 0f;
        Panel(dial, "SpeedArcCover", Fill(15f), DialFace, radius: DialSize, blocksTouches: false);

        var radius = DialSize * 0.5f;
        for (var v = 0; v <= (int)readout.fullScale; v += MinorStep)
        {
            var major = v % MajorStep == 0;
            var spoke = Node(dial, "Tick" + v, Centre(0f, 0f, 0f, 0f));
            spoke.Transform.LocalRotation = MathX.Euler(0f, 0f, readout.NeedleAngle(v));
            var length = major ? 12f : 6f;
            Panel(spoke, "Mark", Centre(0f, -(radius - 16f - length * 0.5f), major ? 3f : 2f, length),
                v >= RedFrom ? RedZone : new Color(1f, 1f, 1f, major ? 0.95f : 0.6f), radius: 0f, blocksTouches: false);
            if (v % NumberStep != 0) continue;
            var a = readout.NeedleAngle(v) * MathX.Deg2Rad;
            var at = new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * (radius - 42f);
            Label(dial, "Number" + v, Centre(at.X, at.Y, 34f, 16f), v.ToString(System.Globalization.CultureInfo.InvariantCulture), 12f,
                v >= RedFrom ? RedZone : Color.White, bold: true, shadow: true, shrink: false);
        }

        // The needle hangs from a hub at the centre; turning the hub turns it.
        var hub = Node(dial, "NeedleHub", Centre(0f, 0f, 0f, 0f));
        var needleLength = radius - 18f;
        Panel(hub, "Needle", Centre(0f, -needleLength * 0.5f + 8f, 5f, needleLength + 16f), NeedleColour, radius: 2f, blocksTouches: false);
        Panel(dial, "Cap", Centre(0f, 0f, 20f, 20f), new Color(0.75f, 0.77f, 0.82f), radius: 10f, blocksTouches: false);
        var speed = Label(dial, "Speed", Centre(0f, 54f, 80f, 34f), "0", 30f, Color.White, bold: true, shadow: true, shrink: false);
        Label(dial, "Unit", Centre(0f, 30f, 60f, 16f), "KM/H", 11f, HudColours.Hint, bold: true, shadow: true, shrink: false);
        var keeper = dial.AddBehaviour(new SpeedometerKeeper { speedArrow = hub });

        Label(panel, "GearCaption", TopLeft(200f, 20f, 80f, 18f), "GEAR", 14f, HudColours.Hint, bold: true, shadow: true, shrink: false);
        var gear = Label(panel, "Gear", TopLeft(200f, 38f, 80f, 60f), "1", 50f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        var nitro = Gauge(panel, "Nitro", 124f, new Color(0.3f, 0.7f, 1f), "NOS");
        var damage = Gauge(panel, "Damage", 154f, new Color(1f, 0.35f, 0.2f), "DMG");

        (readout.speedText, readout.gearText, readout.nitroFill, readout.damageFill, readout.speedometer, readout.speedArc) = (speed, gear, nitro, damage, keeper, arc);
        hud.AddBehaviour(readout);
    }

    /// <summary>A full round pie over the dial, turned so that it starts at <paramref name="startAngle"/> and grows clockwise.</summary>
    private static Image Ring(SceneObject dial, string name, float inset, Color colour, float startAngle)
    {
        var pie = Panel(dial, name, Fill(inset), colour, radius: DialSize, blocksTouches: false);
        pie.FillMethod = FillMethod.Radial360;
        pie.Owner.Transform.LocalRotation = MathX.Euler(0f, 0f, startAngle);
        return pie;
    }

    /// <summary>The share of a full turn that <paramref name="kmh"/> of the scale spans.</summary>
    private static float Sweep(ArenaDashboard d, float kmh) => kmh / d.fullScale * MathF.Abs(d.needleRest - d.needleFull) / 360f;

    private static Image Gauge(SceneObject parent, string name, float y, Color color, string caption)
    {
        Label(parent, name + "Caption", TopLeft(198f, y - 3f, 40f, 16f), caption, 12f, HudColours.Hint, bold: true, shadow: true, shrink: false);
        var track = Panel(parent, name + "Track", TopLeft(242f, y, 154f, 10f), new Color(0f, 0f, 0f, 0.5f), radius: 5f, blocksTouches: false);
        var fill = Panel(track.Owner, "Fill", Fill(), color, radius: 5f, blocksTouches: false);
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }
}
