/*
 * Builds the on-screen controls for play: one canvas for each row of FormTable and one for each
 * creature body, under a single root. Build chooses a builder by the row's canvas kind; each
 * builder adds a look pad first and then its own stick or buttons. Held buttons feed keys and
 * named axes, while the change and return buttons pass a number to GameManager.Transformation. The
 * ground, flier and creature canvases are created inactive, and nothing here switches them later:
 * that is done through the references in Result.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The control canvas of every form. Each on-screen control holds the key it is drawn with, so
/// the keyboard and the screen drive the same named axes and keys.
/// </summary>
public static class HudControls
{
    /// <summary>
    /// PhotoScreen uses these keys too: FireKey is the shortcut of its KEEP IN GAME button, and
    /// RunKey, ClimbKey and DiveKey are named in its line of camera keys. A change here therefore
    /// reaches that screen as well.
    /// </summary>
    public const Key ReturnKey = Key.T;
    public const Key RunKey = Key.LeftShift;
    public const Key FireKey = Key.F;
    public const Key ClimbKey = Key.E;
    public const Key DiveKey = Key.Q;

    /// <summary>The robot's change buttons: caption, key, and the number given to the controller's entry point.</summary>
    private static readonly (string Caption, Key Key, int Number)[] ChangeButtons =
    {
        ("CAR", Key.Digit1, 1), ("DRAGON", Key.Digit2, 2), ("HELI", Key.Digit3, 3), ("DRILL", Key.Digit4, 4), ("EAGLE", Key.Digit5, 5),
    };

    /// <summary>The form canvases by form (the order of <see cref="MyPlayerState"/>) and the creature bodies' canvases by body name.</summary>
    public sealed record Result(SceneObject Root, SceneObject[] FormCanvases, IReadOnlyDictionary<string, SceneObject> CreatureCanvases);

    /// <summary>Builds each form's canvas from its row of <see cref="FormTable"/> and a canvas per creature body; the buttons call <paramref name="gm"/>.</summary>
    public static Result Build(GameManager gm)
    {
        var root = new SceneObject("ControlCanvases");
        // ToArray runs the builders once, here; a lazy sequence would build new canvases each time
        // it was walked. The array keeps the row order of FormTable, so finding a canvas by its
        // state relies on the rows following MyPlayerState. Any kind other than OnFoot or Ground
        // gets the flier layout.
        var forms = FormTable.All.Select(f => f.Canvas switch
        {
            FormTable.CanvasKind.OnFoot => RobotControls(root, gm, f.CanvasName),
            FormTable.CanvasKind.Ground => GroundControls(root, gm, f.CanvasName, f.State),
            _ => FlierControls(root, gm, f.CanvasName, f.State),
        }).ToArray();
        // Body names are the dictionary's keys, so two creature bodies with the same name would
        // make ToDictionary throw.
        var creatures = HeroBodies.All.Where(b => b.Type == HeroBodies.Kind.Creature)
            .ToDictionary(b => b.Name, b => CreatureControls(root, HeroBodies.CanvasName(b), b.Name));
        return new Result(root, forms, creatures);
    }

    private static SceneObject RobotControls(SceneObject root, GameManager gm, string name)
    {
        var c = Canvas(root, name, sortOrder: 20);
        LookPad(c);
        Stick(c, "MoveStick");
        HoldButton(c, "Jump", At(1f, 1f, -60f, -60f, 110f, 110f), "JUMP", Key.Space, "Jump");
        HoldButton(c, "Run", At(1f, 1f, -190f, -50f, 90f, 90f), "RUN", RunKey);
        HoldButton(c, "Fire", At(1f, 1f, -80f, -200f, 90f, 90f), "FIRE", FireKey, face: new Color(0.55f, 0.12f, 0.12f, 0.9f));
        var bar = Node(c, "Changes", At(0f, 0.5f, 20f, -40f, 120f, 330f));
        for (var i = 0; i < ChangeButtons.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own number: CAR sends 1
            // and EAGLE sends 5. Rows are 66 apart and 46 tall, so the fifth ends at 4 * 66 + 46 =
            // 310, within the bar's 330.
            var (caption, key, number) = ChangeButtons[i];
            Button(bar, caption, TopLeft(0f, i * 66f, 110f, 46f), ButtonLook.Play, caption, () => gm.Transformation(number), fontSize: 18f, key: key);
        }
        return c;
    }

    /// <summary>
    /// The vehicle and flier canvases each have this button on the same key. The handler compares
    /// the current state with the form its canvas was built for, so a press meant for another form
    /// does nothing; a match sends 0, the robot's number.
    /// </summary>
    private static void ReturnButton(SceneObject canvas, GameManager gm, MyPlayerState form)
        => Button(canvas, "ToRobot", At(1f, 0f, -320f, 20f, 130f, 56f), ButtonLook.Play with { Fill = HudColours.Accent * new Color(0.8f, 0.8f, 0.8f, 1f) }, "ROBOT", () =>
            {
                if (gm.playerState == form) gm.Transformation(0);
            }, fontSize: 20f, key: ReturnKey);

    private static SceneObject GroundControls(SceneObject root, GameManager gm, string name, MyPlayerState form)
    {
        var c = Canvas(root, name, sortOrder: 20, active: false);
        LookPad(c);
        // Left and right push one axis to -1 and 1, as brake and gas do with the vertical axis, so
        // driving code can read an axis without knowing which control moved it.
        HoldButton(c, "Left", At(0f, 1f, 50f, -50f, 110f, 110f), "<", Key.A, "Horizontal", -1f);
        HoldButton(c, "Right", At(0f, 1f, 180f, -50f, 110f, 110f), ">", Key.D, "Horizontal", 1f);
        HoldButton(c, "Gas", At(1f, 1f, -50f, -50f, 110f, 140f), "GAS", Key.W, "Vertical", 1f, HudColours.Positive);
        HoldButton(c, "Brake", At(1f, 1f, -180f, -50f, 110f, 110f), "BRAKE", Key.S, "Vertical", -1f, HudColours.Negative);
        HoldButton(c, "Handbrake", At(1f, 1f, -310f, -50f, 90f, 90f), "DRIFT", Key.Space, "Jump");
        ReturnButton(c, gm, form);
        return c;
    }

    private static SceneObject FlierControls(SceneObject root, GameManager gm, string name, MyPlayerState form)
    {
        var c = Canvas(root, name, sortOrder: 20, active: false);
        LookPad(c);
        Stick(c, "FlyStick");
        // Climb and dive name no axis, so flight code has to read them as keys. Both are 100 tall
        // and their offsets differ by 140, which leaves 40 between them.
        HoldButton(c, "Climb", At(1f, 1f, -60f, -190f, 100f, 100f), "UP", ClimbKey);
        HoldButton(c, "Dive", At(1f, 1f, -60f, -50f, 100f, 100f), "DOWN", DiveKey);
        HoldButton(c, "Fire", At(1f, 1f, -190f, -60f, 90f, 90f), "FIRE", FireKey, face: new Color(0.55f, 0.12f, 0.12f, 0.9f));
        ReturnButton(c, gm, form);
        return c;
    }

    /// <summary>Controls of the hero's creature transformations; the hero's own list switches them on.</summary>
    private static SceneObject CreatureControls(SceneObject root, string name, string caption)
    {
        // Creature canvases get no return button, and their attack uses the same key as the other
        // forms' fire button.
        var c = Canvas(root, name, sortOrder: 20, active: false);
        LookPad(c);
        Stick(c, "MoveStick");
        Label(c, "Form", At(0.5f, 0f, 0f, 120f, 300f, 30f), caption, 22f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        HoldButton(c, "Attack", At(1f, 1f, -60f, -60f, 110f, 110f), "ATTACK", FireKey, face: new Color(0.55f, 0.12f, 0.12f, 0.9f));
        HoldButton(c, "Jump", At(1f, 1f, -190f, -50f, 90f, 90f), "JUMP", Key.Space, "Jump");
        return c;
    }
}
