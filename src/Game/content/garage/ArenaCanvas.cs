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
        Label(hud, "Help", At(0.5f, 1f, 0f, -8f, 760f, 26f), "W GAS · S BRAKE / REVERSE · A D STEER · SHIFT NITRO · SPACE HANDBRAKE · R REPAIR", 16f, HudColours.Hint, shadow: true, shrink: false);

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
        Label(o, "KeyHint", At(0.5f, 1f, 0f, 18f, 120f, 20f), left ? "[A]" : "[D]", 14f, HudColours.Hint, shadow: true, shrink: false);
    }

    private static void Dashboard(SceneObject hud)
    {
        var dial = Panel(hud, "Speedometer", At(0.5f, 1f, 0f, -44f, 250f, 150f), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        dial.GetBehaviour<Image>()!.CornerRadius = 20f;
        var speed = Label(dial, "Speed", At(0.5f, 0f, -8f, 14f, 130f, 70f), "0", 56f, Color.White, bold: true, shadow: true, shrink: false);
        Label(dial, "Unit", At(0.5f, 0f, -8f, 80f, 130f, 24f), "KM/H", 18f, HudColours.Hint, bold: true, shadow: true, shrink: false);
        Label(dial, "GearCaption", At(1f, 0f, -18f, 16f, 60f, 20f), "GEAR", 14f, HudColours.Hint, bold: true, shadow: true, shrink: false);
        var gear = Label(dial, "Gear", At(1f, 0f, -18f, 34f, 60f, 56f), "1", 44f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        var nitro = Gauge(dial, "Nitro", 108f, new Color(0.3f, 0.7f, 1f), "NOS");
        var damage = Gauge(dial, "Damage", 126f, new Color(1f, 0.35f, 0.2f), "DMG");
        var face = Panel(dial, "Dial", TopLeft(12f, 22f, 64f, 64f), new Color(1f, 1f, 1f, 0.1f), radius: 32f, blocksTouches: false);
        var needleHub = Node(face.Owner, "NeedleHub", Centre(0f, 0f, 6f, 6f));
        var needle = Panel(needleHub, "Needle", Centre(0f, -13f, 4f, 26f), HudColours.Accent, radius: 0f, blocksTouches: false).Owner;
        dial.AddBehaviour(new SpeedometerKeeper { speedArrow = needleHub });
        _ = needle;
        hud.AddBehaviour(new ArenaDashboard { speedText = speed, gearText = gear, nitroFill = nitro, damageFill = damage, speedometer = dial.GetBehaviour<SpeedometerKeeper>() });
    }

    private static Image Gauge(SceneObject parent, string name, float y, Color color, string caption)
    {
        Label(parent, name + "Caption", TopLeft(14f, y - 3f, 40f, 16f), caption, 12f, HudColours.Hint, bold: true, shadow: true, shrink: false);
        var track = Panel(parent, name + "Track", TopLeft(56f, y, 176f, 10f), new Color(0f, 0f, 0f, 0.5f), radius: 5f, blocksTouches: false);
        var fill = Panel(track.Owner, "Fill", Fill(), color, radius: 5f, blocksTouches: false);
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }
}
