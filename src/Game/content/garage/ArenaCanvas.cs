using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;
using static Steelshift.Game.HudKit;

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
        var hud = Box(canvas, "Controls", UiRect.Stretch());
        var pause = canvas.AddBehaviour(new ArenaPause { hud = hud });

        Dashboard(hud);
        var arrows = Box(hud, "SteeringArrows", UiRect.Stretch());
        Arrow(arrows, "LeftArrow", BottomLeft, new Vector2(40f, -40f), "◀", left: true);
        Arrow(arrows, "RightArrow", BottomLeft, new Vector2(200f, -40f), "▶", left: false);

        var gas = HoldButton(hud, "Gas", UiRect.At(BottomRight, new Vector2(-40f, -40f), new Vector2(130f, 130f), BottomRight), "GAS", GasKey,
            face: new Color(0.14f, 0.55f, 0.25f, 0.9f));
        var brake = HoldButton(hud, "Brake", UiRect.At(BottomRight, new Vector2(-190f, -40f), new Vector2(120f, 120f), BottomRight), "BRAKE", BrakeKey,
            face: new Color(0.7f, 0.14f, 0.12f, 0.9f));
        var lights = brake.Owner.AddBehaviour(new BrakeButtonForLight());
        brake.Press += () => lights.OnPress(true);
        brake.Release += () => lights.OnPress(false);
        HoldButton(hud, "Nitro", UiRect.At(BottomRight, new Vector2(-70f, -200f), new Vector2(100f, 100f), BottomRight), "NITRO", NitroKey,
            face: new Color(0.15f, 0.4f, 0.9f, 0.9f));
        _ = gas;

        var repair = hud.AddBehaviour(new RepairButton());
        Button(hud, "Repair", UiRect.At(TopLeft, new Vector2(30f, 30f), new Vector2(150f, 56f), TopLeft), "REPAIR", repair.OnClick, RepairKey,
            face: new Color(0.85f, 0.55f, 0.1f, 0.92f));
        var tilt = hud.AddBehaviour(new AccelerometerInputSetter());
        tilt.Enabled = false;
        var steering = hud.AddBehaviour(new SteeringModeSwitch { arrows = arrows, tilt = tilt });
        var switchButton = Button(hud, "SteeringMode", UiRect.At(TopLeft, new Vector2(200f, 30f), new Vector2(230f, 56f), TopLeft), "", steering.Toggle, SteeringKey);
        steering.caption = switchButton.Owner.GetBehaviourInChildren<Text>();
        Button(hud, "Pause", UiRect.At(TopRight, new Vector2(-30f, 30f), new Vector2(70f, 56f), TopRight), "II", pause.Pause, Key.Escape);
        Label(hud, "Help", UiRect.At(Bottom, new Vector2(0f, -8f), new Vector2(760f, 26f), Bottom),
            "W GAS · S BRAKE / REVERSE · A D STEER · SHIFT NITRO · SPACE HANDBRAKE · R REPAIR", 16f, Hint);

        var verdict = Label(canvas, "Verdict", UiRect.At(Top, new Vector2(0f, 100f), new Vector2(760f, 48f), Top), "", 30f, Accent, bold: true);
        verdict.Owner.SetActive(false);

        var panel = Box(canvas, "PausePanel", UiRect.Stretch(), new Color(0.02f, 0.03f, 0.07f, 0.7f));
        var card = Box(panel, "Card", UiRect.At(Centre, Vector2.Zero, new Vector2(460f, 330f)), Panel);
        Label(card, "Title", UiRect.At(Top, new Vector2(0f, 30f), new Vector2(400f, 60f), Top), "PAUSED", 44f, Accent, bold: true);
        Button(card, "Resume", UiRect.At(Top, new Vector2(0f, 120f), new Vector2(320f, 64f), Top), "RESUME", pause.Resume, Key.Escape, Positive, 26f);
        var toGarage = card.AddBehaviour(new SceneOpenerButton { sceneName = SceneNames.MainGarage });
        Button(card, "BackToGarage", UiRect.At(Top, new Vector2(0f, 210f), new Vector2(320f, 64f), Top), "BACK TO GARAGE", toGarage.OnClick, Key.G, ButtonFace, 26f);
        pause.pausePanel = panel;
        build.Add(canvas);
        return verdict;
    }

    private static void Arrow(SceneObject parent, string name, Vector2 anchor, Vector2 position, string caption, bool left)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour(UiRect.At(anchor, position, new Vector2(140f, 140f), anchor));
        o.AddBehaviour(new Image { Color = ButtonFace, CornerRadius = 70f, OutlineWidth = 2f, OutlineColor = new Color(1f, 1f, 1f, 0.35f) });
        var button = o.AddBehaviour(new OnScreenButton());
        var arrow = o.AddBehaviour(new ArrowsControlButton { left = left, right = !left });
        button.Press += () => arrow.OnPress(true);
        button.Release += () => arrow.OnPress(false);
        Label(o, "Caption", UiRect.Stretch(4f), caption, 52f, bold: true);
        Label(o, "KeyHint", UiRect.At(Bottom, new Vector2(0f, 18f), new Vector2(120f, 20f), new Vector2(0.5f, 1f)), left ? "[A]" : "[D]", 14f, Hint);
    }

    private static void Dashboard(SceneObject hud)
    {
        var dial = Box(hud, "Speedometer", UiRect.At(Bottom, new Vector2(0f, -44f), new Vector2(250f, 150f), Bottom), Panel);
        dial.GetBehaviour<Image>()!.CornerRadius = 20f;
        var speed = Label(dial, "Speed", UiRect.At(Top, new Vector2(-8f, 14f), new Vector2(130f, 70f), Top), "0", 56f, Color.White, bold: true);
        Label(dial, "Unit", UiRect.At(Top, new Vector2(-8f, 80f), new Vector2(130f, 24f), Top), "KM/H", 18f, Hint, bold: true);
        Label(dial, "GearCaption", UiRect.At(TopRight, new Vector2(-18f, 16f), new Vector2(60f, 20f), TopRight), "GEAR", 14f, Hint, bold: true);
        var gear = Label(dial, "Gear", UiRect.At(TopRight, new Vector2(-18f, 34f), new Vector2(60f, 56f), TopRight), "1", 44f, Accent, bold: true);
        var nitro = Gauge(dial, "Nitro", 108f, new Color(0.3f, 0.7f, 1f), "NOS");
        var damage = Gauge(dial, "Damage", 126f, new Color(1f, 0.35f, 0.2f), "DMG");
        var face = Picture(dial, "Dial", UiRect.At(TopLeft, new Vector2(12f, 22f), new Vector2(64f, 64f), TopLeft), new Color(1f, 1f, 1f, 0.1f), 32f);
        var needleHub = Box(face.Owner, "NeedleHub", UiRect.At(Centre, Vector2.Zero, new Vector2(6f, 6f)));
        var needle = Box(needleHub, "Needle", UiRect.At(Centre, new Vector2(0f, -13f), new Vector2(4f, 26f)), Accent);
        dial.AddBehaviour(new SpeedometerKeeper { speedArrow = needleHub });
        _ = needle;
        hud.AddBehaviour(new ArenaDashboard { speedText = speed, gearText = gear, nitroFill = nitro, damageFill = damage, speedometer = dial.GetBehaviour<SpeedometerKeeper>() });
    }

    private static Image Gauge(SceneObject parent, string name, float y, Color color, string caption)
    {
        Label(parent, name + "Caption", UiRect.At(TopLeft, new Vector2(14f, y - 3f), new Vector2(40f, 16f), TopLeft), caption, 12f, Hint, bold: true);
        var track = Picture(parent, name + "Track", UiRect.At(TopLeft, new Vector2(56f, y), new Vector2(176f, 10f), TopLeft), new Color(0f, 0f, 0f, 0.5f), 5f);
        var fill = Picture(track.Owner, "Fill", UiRect.Stretch(), color, 5f);
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }
}
