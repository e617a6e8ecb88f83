using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.HudKit;

namespace Steelshift.Game;

/// <summary>The play scene's panels: objective, phone call, pause, win, fail and loading.</summary>
public static class HudPanels
{
    public sealed record Result(SceneObject Root, SceneObject ObjectivePanel, Text ObjectiveText, SceneObject CallPanel, SceneObject PauseScreen,
        SceneObject WinScreen, Text WinRewardText, SceneObject FailScreen, SceneObject LoadingCanvas, Image LoadingFiller, Text PercentText);

    /// <summary>Builds the panels; their buttons call <paramref name="gm"/>.</summary>
    public static Result Build(GameManager gm, Action openPhoto, Action openSettings)
    {
        var root = Canvas("PanelsCanvas", sortOrder: 30);

        var objective = Box(root, "ObjectivePanel", UiRect.Stretch(), new Color(0f, 0f, 0f, 0.45f), active: false);
        objective.AddBehaviour(new UiFocusScope());
        var card = Box(objective, "Card", UiRect.At(Centre, new Vector2(0f, -20f), new Vector2(700f, 300f)), Panel);
        Label(card, "Title", UiRect.At(Top, new Vector2(0f, 20f), new Vector2(600f, 44f), new Vector2(0.5f, 0f)), "OBJECTIVE", 34f, Accent, bold: true);
        var objectiveText = Label(card, "ObjectiveText", UiRect.At(Top, new Vector2(0f, 78f), new Vector2(620f, 120f), new Vector2(0.5f, 0f)), "", 26f, align: TextAlign.TopLeft);
        Button(card, "OK", UiRect.At(Bottom, new Vector2(0f, -36f), new Vector2(200f, 58f), new Vector2(0.5f, 1f)), "OK", gm.OnObjectiveOK, Key.Enter, Positive, 28f);

        // Answering shows the mission and its kill counter together.
        var call = Box(root, "CallPanel", UiRect.At(Right, new Vector2(-30f, 40f), new Vector2(360f, 220f), new Vector2(1f, 0.5f)), Panel, active: false);
        Picture(call, "Caller", UiRect.At(TopLeft, new Vector2(20f, 20f), new Vector2(80f, 80f)), new Color(0.3f, 0.55f, 0.9f), 40f);
        Label(call, "Ring", UiRect.At(TopLeft, new Vector2(112f, 28f), new Vector2(230f, 30f)), "INCOMING CALL", 24f, Accent, TextAlign.Left, bold: true);
        Label(call, "From", UiRect.At(TopLeft, new Vector2(112f, 62f), new Vector2(230f, 30f)), "Commander", 20f, align: TextAlign.Left);
        Button(call, "Answer", UiRect.At(BottomLeft, new Vector2(20f, -40f), new Vector2(150f, 54f), new Vector2(0f, 1f)), "ANSWER", () => { gm.AnswerCall(); gm.StartMission(); }, Key.Y, Positive);
        Button(call, "Ignore", UiRect.At(BottomRight, new Vector2(-20f, -40f), new Vector2(150f, 54f), new Vector2(1f, 1f)), "IGNORE", gm.IgnoreCall, Key.N, Negative);

        var pause = Box(root, "PauseScreen", UiRect.Stretch(), new Color(0f, 0f, 0f, 0.6f), active: false);
        pause.AddBehaviour(new UiFocusScope());
        Label(pause, "Title", UiRect.At(Centre, new Vector2(0f, -250f), new Vector2(500f, 70f)), "PAUSED", 56f, Accent, bold: true);
        Button(pause, "Resume", UiRect.At(Centre, new Vector2(0f, -150f), new Vector2(280f, 62f)), "RESUME", gm.Resume, Key.Enter, Positive, 28f);
        Button(pause, "Restart", UiRect.At(Centre, new Vector2(0f, -62f), new Vector2(280f, 62f)), "RESTART", gm.Restart, Key.R, textSize: 28f);
        Button(pause, "Home", UiRect.At(Centre, new Vector2(0f, 26f), new Vector2(280f, 62f)), "MENU", gm.Home, Key.M, textSize: 28f);
        Button(pause, "Photo", UiRect.At(Centre, new Vector2(0f, 114f), new Vector2(280f, 62f)), "PHOTO MODE", openPhoto, PhotoKeys.PhotoModeKey, textSize: 26f);
        Button(pause, "Settings", UiRect.At(Centre, new Vector2(0f, 202f), new Vector2(280f, 62f)), "SETTINGS", openSettings, Key.O, textSize: 26f);
        NavigationHints.Add(pause);

        var (win, winReward) = OutcomeScreen(root, gm, "WinScreen", "LEVEL COMPLETE", new Color(0.2f, 0.9f, 0.4f), withReward: true);
        var (fail, _) = OutcomeScreen(root, gm, "FailScreen", "LEVEL FAILED", new Color(1f, 0.3f, 0.25f), withReward: false);

        var loading = Box(root, "LoadingCanvas", UiRect.Stretch(), new Color(0.03f, 0.04f, 0.08f, 1f), active: false);
        Label(loading, "Title", UiRect.At(Centre, new Vector2(0f, -60f), new Vector2(600f, 60f)), "LOADING", 44f, Accent, bold: true);
        Picture(loading, "BarBack", UiRect.At(Centre, new Vector2(0f, 20f), new Vector2(640f, 26f)), new Color(1f, 1f, 1f, 0.15f), 8f);
        var filler = Picture(loading, "BarFill", UiRect.At(Centre, new Vector2(0f, 20f), new Vector2(640f, 26f)), Accent, 8f);
        filler.FillMethod = FillMethod.Horizontal;
        var percent = Label(loading, "Percent", UiRect.At(Centre, new Vector2(0f, 70f), new Vector2(200f, 40f)), "0", 28f);
        return new Result(root, objective, objectiveText, call, pause, win, winReward!, fail, loading, filler, percent);
    }

    /// <summary>The win or fail screen, and the win's reward count (null on the fail screen).</summary>
    private static (SceneObject Screen, Text? Reward) OutcomeScreen(SceneObject root, GameManager gm, string name, string title, Color colour, bool withReward)
    {
        Text? reward = null;
        var screen = Box(root, name, UiRect.Stretch(), new Color(0f, 0f, 0f, 0.55f), active: false);
        screen.AddBehaviour(new UiFocusScope());
        var card = Box(screen, "Card", UiRect.At(Centre, Vector2.Zero, new Vector2(640f, 420f)), Panel);
        Label(card, "Title", UiRect.At(Top, new Vector2(0f, 28f), new Vector2(600f, 64f), new Vector2(0.5f, 0f)), title, 50f, colour, bold: true);
        if (withReward)
        {
            Label(card, "RewardCaption", UiRect.At(Top, new Vector2(0f, 112f), new Vector2(400f, 30f), new Vector2(0.5f, 0f)), "REWARD", 22f, Hint);
            reward = Label(card, "RewardText", UiRect.At(Top, new Vector2(0f, 146f), new Vector2(400f, 70f), new Vector2(0.5f, 0f)), "0", 60f, Accent, bold: true);
            Label(card, "Coins", UiRect.At(Top, new Vector2(0f, 218f), new Vector2(400f, 30f), new Vector2(0.5f, 0f)), "COINS", 20f, Hint);
        }
        // Enter takes the obvious way on: the next level after a win, another try after a failure.
        Button(card, "Next", UiRect.At(Bottom, new Vector2(-200f, -40f), new Vector2(180f, 60f), new Vector2(0.5f, 1f)), "NEXT", gm.NextLevel, withReward ? Key.Enter : Key.N, withReward ? Positive : null, 26f);
        Button(card, "Restart", UiRect.At(Bottom, new Vector2(0f, -40f), new Vector2(180f, 60f), new Vector2(0.5f, 1f)), "RESTART", gm.Restart, withReward ? Key.R : Key.Enter, withReward ? null : Positive, 26f);
        Button(card, "Home", UiRect.At(Bottom, new Vector2(200f, -40f), new Vector2(180f, 60f), new Vector2(0.5f, 1f)), "MENU", gm.Home, Key.M, textSize: 26f);
        // R restarts on both screens, as it does everywhere in play.
        if (!withReward) screen.AddBehaviour(new HeroKeyActions()).actions.Add((Key.R, gm.Restart, null));
        return (screen, reward);
    }
}
