/*
 * Builds the panels that appear over play on one canvas and returns the references needed to show
 * and fill them. Every panel starts inactive; the buttons only call GameManager or the two actions
 * passed to Build, so this code keeps no state and decides nothing about when a panel appears.
 * OutcomeScreen makes both the win and the fail screen from one layout, differing in the middle
 * text and in which button Enter presses.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>The play scene's panels: objective, phone call, pause, win, fail and loading.</summary>
public static class HudPanels
{
    /// <summary>
    /// Holds the objects that are switched on and off, together with the texts and the bar whose
    /// contents change during play. The texts start as placeholders, empty or "0", and must be
    /// filled by whoever shows the panel.
    /// </summary>
    public sealed record Result(SceneObject Root, SceneObject ObjectivePanel, Text ObjectiveText, SceneObject CallPanel, SceneObject PauseScreen,
        SceneObject WinScreen, Text WinRewardText, SceneObject FailScreen, SceneObject LoadingCanvas, Image LoadingFiller, Text PercentText);

    /// <summary>Builds the panels; their buttons call <paramref name="gm"/>.</summary>
    public static Result Build(GameManager gm, Action openPhoto, Action openSettings)
    {
        // Order 30 puts the panels above the control canvases, which use 20, and below the photo
        // screen, which uses 45. Keep it between the two.
        var root = Canvas("PanelsCanvas", sortOrder: 30);

        var objective = Panel(root, "ObjectivePanel", Fill(), new Color(0f, 0f, 0f, 0.45f), radius: 0f, blocksTouches: false, active: false).Owner;
        // The objective, pause, win and fail screens each carry a focus scope; the call and
        // loading panels have none.
        objective.AddBehaviour(new UiFocusScope());
        var card = Panel(objective, "Card", Centre(0f, -20f, 700f, 300f), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        Label(card, "Title", At(0.5f, 0f, 0f, 20f, 600f, 44f), "OBJECTIVE", 34f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        var objectiveText = Label(card, "ObjectiveText", At(0.5f, 0f, 0f, 78f, 620f, 120f), "", 26f, align: TextAlign.TopLeft, shadow: true, shrink: false);
        // Enter is also the key of RESUME, of NEXT after a win and of RESTART after a failure. Two
        // of these panels active at once would both claim it.
        Button(card, "OK", At(0.5f, 1f, 0f, -36f, 200f, 58f), ButtonLook.PlayGood, "OK", gm.OnObjectiveOK, fontSize: 28f, key: Key.Enter);

        // Answering shows the mission and its kill counter together.
        // At the top middle, under the score: over the right-hand column it would hide the attack buttons
        // the player may need while it rings.
        var call = Panel(root, "CallPanel", At(0.5f, 0f, 0f, CallTop, 360f, 220f), HudColours.Panel, radius: 0f, blocksTouches: false, active: false).Owner;
        // Radius 40 is half of 80, which makes the portrait a circle. It ends at x 100, and the
        // texts beside it run from 112 to 342 inside the 360-wide panel.
        Panel(call, "Caller", TopLeft(20f, 20f, 80f, 80f), new Color(0.3f, 0.55f, 0.9f), radius: 40f, blocksTouches: false);
        Label(call, "Ring", TopLeft(112f, 28f, 230f, 30f), "INCOMING CALL", 24f, HudColours.Accent, bold: true, align: TextAlign.Left, shadow: true, shrink: false);
        Label(call, "From", TopLeft(112f, 62f, 230f, 30f), "Commander", 20f, align: TextAlign.Left, shadow: true, shrink: false);
        // AnswerCall runs before StartMission, so the mission starts with the call already
        // answered. Two buttons of 150 and side margins of 20 leave 20 between them.
        Button(call, "Answer", At(0f, 1f, 20f, -40f, 150f, 54f), ButtonLook.PlayGood, "ANSWER", () => { gm.AnswerCall(); gm.StartMission(); }, fontSize: 22f, key: Key.Y);
        Button(call, "Ignore", At(1f, 1f, -20f, -40f, 150f, 54f), ButtonLook.PlayDanger, "IGNORE", gm.IgnoreCall, fontSize: 22f, key: Key.N);

        var pause = Panel(root, "PauseScreen", Fill(), new Color(0f, 0f, 0f, 0.6f), radius: 0f, blocksTouches: false, active: false).Owner;
        pause.AddBehaviour(new UiFocusScope());
        Label(pause, "Title", Centre(0f, -250f, 500f, 70f), "PAUSED", 56f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        // The five buttons are 88 apart and 62 tall, leaving gaps of 26; a sixth would go at 290.
        Button(pause, "Resume", Centre(0f, -150f, 280f, 62f), ButtonLook.PlayGood, "RESUME", gm.Resume, fontSize: 28f, key: Key.Enter);
        Button(pause, "Restart", Centre(0f, -62f, 280f, 62f), ButtonLook.Play, "RESTART", gm.Restart, fontSize: 28f, key: Key.R);
        Button(pause, "Home", Centre(0f, 26f, 280f, 62f), ButtonLook.Play, "MENU", gm.Home, fontSize: 28f, key: Key.M);
        // The photo and settings screens are not built here, so the caller supplies the actions
        // that open them. The key comes from PhotoKeys rather than being repeated here.
        Button(pause, "Photo", Centre(0f, 114f, 280f, 62f), ButtonLook.Play, "PHOTO MODE", openPhoto, fontSize: 26f, key: PhotoKeys.PhotoModeKey);
        Button(pause, "Settings", Centre(0f, 202f, 280f, 62f), ButtonLook.Play, "SETTINGS", openSettings, fontSize: 26f, key: Key.O);
        NavigationHints.Add(pause);

        var (win, winReward) = OutcomeScreen(root, gm, "WinScreen", "LEVEL COMPLETE", new Color(0.2f, 0.9f, 0.4f), withReward: true);
        var (fail, _) = OutcomeScreen(root, gm, "FailScreen", "LEVEL FAILED", new Color(1f, 0.3f, 0.25f), withReward: false);

        // Alpha 1 makes this panel opaque, while the other full-screen ones only dim the scene, so
        // nothing of the city shows during loading.
        var loading = Panel(root, "LoadingCanvas", Fill(), new Color(0.03f, 0.04f, 0.08f, 1f), radius: 0f, blocksTouches: false, active: false).Owner;
        Label(loading, "Title", Centre(0f, -60f, 600f, 60f), "LOADING", 44f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        Panel(loading, "BarBack", Centre(0f, 20f, 640f, 26f), new Color(1f, 1f, 1f, 0.15f), radius: 8f, blocksTouches: false);
        // Same rectangle as the back, so a full bar covers it exactly. Horizontal filling draws
        // part of the image without resizing it: a quarter full shows 160 of the 640 units.
        var filler = Panel(loading, "BarFill", Centre(0f, 20f, 640f, 26f), HudColours.Accent, radius: 8f, blocksTouches: false);
        filler.FillMethod = FillMethod.Horizontal;
        var percent = Label(loading, "Percent", Centre(0f, 70f, 200f, 40f), "0", 28f, shadow: true, shrink: false);
        // The reward text may be null by type, but the win screen is built with withReward true,
        // which always assigns it; the ! depends on that argument.
        return new Result(root, objective, objectiveText, call, pause, win, winReward!, fail, loading, filler, percent);
    }

    /// <summary>Canvas units from the top to the phone call: under the score and the mission's count.</summary>
    public const float CallTop = 116f;

    public const string FailMessage = "YOUR ROBOT WAS DESTROYED";
    /// <summary>
    /// Names the captions RESTART and MENU, so it has to change with those buttons.
    /// </summary>
    public const string FailHint = "RESTART to try the level again, or MENU to pick other robots, parts and powers.";

    /// <summary>The win or fail screen, and the win's reward count (null on the fail screen).</summary>
    private static (SceneObject Screen, Text? Reward) OutcomeScreen(SceneObject root, GameManager gm, string name, string title, Color colour, bool withReward)
    {
        // Stays null on the fail screen, where no reward label is made.
        Text? reward = null;
        var screen = Panel(root, name, Fill(), new Color(0f, 0f, 0f, 0.55f), radius: 0f, blocksTouches: false, active: false).Owner;
        screen.AddBehaviour(new UiFocusScope());
        var card = Panel(screen, "Card", Centre(0f, 0f, 640f, 420f), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        Label(card, "Title", At(0.5f, 0f, 0f, 28f, 600f, 64f), title, 50f, colour, bold: true, shadow: true, shrink: false);
        if (withReward)
        {
            Label(card, "RewardCaption", At(0.5f, 0f, 0f, 112f, 400f, 30f), "REWARD", 22f, HudColours.Hint, shadow: true, shrink: false);
            reward = Label(card, "RewardText", At(0.5f, 0f, 0f, 146f, 400f, 70f), "0", 60f, HudColours.Accent, bold: true, shadow: true, shrink: false);
            Label(card, "Coins", At(0.5f, 0f, 0f, 218f, 400f, 30f), "COINS", 20f, HudColours.Hint, shadow: true, shrink: false);
        }
        else
        {
            // A level is lost only when the hero falls: say so, and what the buttons below offer.
            Label(card, "Message", At(0.5f, 0f, 0f, 130f, 560f, 40f), FailMessage, 28f, Color.White, bold: true, shadow: true, shrink: false);
            // The longest text on the card: it gets two lines' height and leaves shrink at its
            // default, where the other labels turn it off.
            Label(card, "Hint", At(0.5f, 0f, 0f, 180f, 560f, 60f), FailHint, 20f, HudColours.Hint, shadow: true);
        }
        // Enter takes the obvious way on: the next level after a win, another try after a failure.
        Button(card, "Next", At(0.5f, 1f, -200f, -40f, 180f, 60f), withReward ? ButtonLook.PlayGood : ButtonLook.Play, "NEXT", gm.NextLevel, fontSize: 26f, key: withReward ? Key.Enter : Key.N);
        // The good look moves with Enter: NEXT has both after a win, this button after a failure.
        // Here R is the button's own key only on the win screen; on the fail screen Enter takes
        // that place, so R is added separately below. The three 180-wide buttons stand 200 apart,
        // with gaps of 20.
        Button(card, "Restart", At(0.5f, 1f, 0f, -40f, 180f, 60f), withReward ? ButtonLook.Play : ButtonLook.PlayGood, "RESTART", gm.Restart, fontSize: 26f, key: withReward ? Key.R : Key.Enter);
        Button(card, "Home", At(0.5f, 1f, 200f, -40f, 180f, 60f), ButtonLook.Play, "MENU", gm.Home, fontSize: 26f, key: Key.M);
        // R restarts on both screens, as it does everywhere in play.
        if (!withReward) screen.AddBehaviour(new HeroKeyActions()).actions.Add((Key.R, gm.Restart, null));
        return (screen, reward);
    }
}
