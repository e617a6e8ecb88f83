/*
 * Fills the robot panel: an info card, body-part buttons, browsing arrows, Buy and Select, and the
 * dialogs for confirming, congratulating and refusing a purchase. The buttons mostly call one
 * CharacterSelection, which is created first so they can name its methods, and joins the panel
 * last, when its text, button and dialog references are set. It shares the coin text, back button
 * and loading screen with other panels, so those must exist before BuildRobots runs.
 * NotEnoughCoinsDialog also serves the shop.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

public sealed partial class MenuScene
{
    private CharacterSelection _robots = null!;

    // The two body-part buttons offered for robot 0: name, label, the kind panel they open (0 legs, 1 arms, 2 body, 3 head).
    private static readonly (string Name, string Label, int Kind)[] BodyPartButtons =
    {
        ("HeadAndBody", "HEAD & BODY", 3),
        ("ArmsAndLegs", "ARMS & LEGS", 1),
    };

    private void BuildRobots()
    {
        var p = _robotPanel;
        PanelScreens(p, "ROBOTS", _mainPanel, _modePanel, Off(_backdrop), Off(_stage.ShopModels));
        // Prices come from one catalogue list, names and descriptions from another. They are
        // separate arrays here, so entry i must mean the same robot in all of them and in
        // _stage.Robots.
        _robots = new CharacterSelection
        {
            loadingScreen = _loading,
            loadingFiller = _loadingFiller,
            percentText = _loadingPercent,
            coinsText = _coins,
            playerContainer = _stage.Robots,
            robotPrices = FrontEndCatalogue.RobotPrices.ToArray(),
            backBtn = _backBtn,
            Garage = _stage.Garage,
            bodyPartsScreen = _bodyPanel,
            robotNames = FrontEndCatalogue.Robots.Select(r => r.Name).ToArray(),
            robotDescriptions = FrontEndCatalogue.Robots.Select(r => r.Description).ToArray(),
        };

        var info = Panel(p, "Info", TopLeft(40f, 110f, 430f, 250f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline).Owner;
        _robots.robotNameText = Label(info, "Name", TopLeft(24f, 18f, 382f, 56f), "STRIKER", 44f, FrontEndColors.Gold, bold: true, align: TextAlign.Left, shadow: true);
        _robots.robotCountText = Label(info, "Count", TopLeft(24f, 74f, 382f, 30f), "ROBOT 1 / 3", 22f, FrontEndColors.Highlight, bold: true, align: TextAlign.Left);
        var blurb = Label(info, "Blurb", TopLeft(24f, 110f, 382f, 120f), FrontEndCatalogue.Robots[0].Description, 21f, FrontEndColors.TextDim, align: TextAlign.TopLeft);
        blurb.Wrap = true;
        _robots.robotDescriptionText = blurb;

        // Select is lazy: the buttons come into being only when ToArray walks it. The index i
        // stacks them 86 units apart, at 384 and 470.
        _robots.ModularPartsBtns = BodyPartButtons.Select((b, i) =>
            Button(p, b.Name, TopLeft(40f, 384f + i * 86f, 430f, 72f), ButtonLook.Secondary, b.Label, () =>
            {
                // The kind is set before the screen opens, so that the opening can use it.
                // _bodyScreen is read at the press, so it need not be set while this method runs.
                _bodyScreen.startKind = b.Kind;
                _robots.OpenBodyParts();
            }, _r, "Robot", 28f).Owner).ToArray<SceneObject?>();

        // Wraps a browsing step so that the rates are updated after the robot has changed, not
        // before.
        Action browse(Action step) => () => { step(); _robots.UpdateCharacterRates(); };
        // These two arrow keys also make FocusOpensOnEnter turn off ArrowsAcross for this panel,
        // so Left and Right browse robots and do not move the focus.
        Button(p, "Previous", At(0.5f, 0.5f, 90f, 10f, 84f, 84f), ButtonLook.Quiet, "", browse(_robots.PreviousCharacter), _r, "Left", key: Key.Left);
        Button(p, "Next", At(1f, 0.5f, -60f, 10f, 84f, 84f), ButtonLook.Quiet, "", browse(_robots.NextCharacter), _r, "Right", key: Key.Right);

        // Has no text of its own because the caption and the price are separate labels inside it.
        // It also has no key: on this panel Enter belongs to Select. Its right edge lies 370 units
        // in, which clears Select's 40 + 300 and leaves a gap of 30.
        var buy = Button(p, "Buy", At(1f, 1f, -370f, -36f, 300f, 84f), ButtonLook.Good, "", _robots.BuyRobot);
        _robots.buyButton = buy.Owner;
        Label(buy.Owner, "Caption", At(0f, 0.5f, 20f, 0f, 80f, 40f), "BUY", 32f, Color.White, bold: true, align: TextAlign.Left);
        _robots.characterPrice = CoinAmount(buy.Owner, "Price", At(1f, 0.5f, -16f, 0f, 180f, 44f), _r, "", 34f, Color.White);
        var select = Button(p, "Select", At(1f, 1f, -40f, -36f, 300f, 84f), ButtonLook.Primary, "SELECT", _robots.OnNext, _r, "Check", 34f,
            key: Key.Enter, alternateKey: Key.KeypadEnter);
        _robots.nextButton = select.Owner;
        LockedNotice(select, _robots.LockedReason);

        var (confirm, confirmCard) = Dialog(p, "ConfirmPanel", 600f, 310f, "BUY THIS ROBOT?");
        Label(confirmCard, "Question", At(0.5f, 0f, 0f, 100f, 520f, 60f), "The coins are taken at once and the robot is yours for good.", 23f, FrontEndColors.TextDim).Wrap = true;
        // Enter is also bound to Select underneath. The higher priority lets the open dialog
        // answer first.
        Button(confirmCard, "Yes", At(0.5f, 1f, -140f, -30f, 240f, 72f), ButtonLook.Good, "BUY", _robots.ConfirmPurchase, _r, "Check",
            key: Key.Enter, alternateKey: Key.KeypadEnter, keyPriority: DialogKeyPriority);
        Button(confirmCard, "No", At(0.5f, 1f, 140f, -30f, 240f, 72f), ButtonLook.Quiet, "CANCEL", _robots.CancelPurchase, _r, "Close",
            key: Key.Escape, keyPriority: DialogKeyPriority);
        _robots.confirmPanel = confirm;

        var (congrats, congratsCard) = Dialog(p, "CongratsPanel", 600f, 300f, "CONGRATULATIONS!", FrontEndColors.Good);
        Label(congratsCard, "Message", At(0.5f, 0f, 0f, 100f, 520f, 60f), "A new robot has joined your garage.", 26f, FrontEndColors.Text);
        // Enter and Escape do the same here, as there is nothing to refuse.
        Button(congratsCard, "Ok", At(0.5f, 1f, 0f, -30f, 260f, 72f), ButtonLook.Primary, "GREAT", _robots.OnCongratsPanelClick, _r, "Star",
            key: Key.Enter, alternateKey: Key.Escape, keyPriority: DialogKeyPriority);
        _robots.congratsPanel = congrats;

        // The callback receives the dialog as an argument, because the dialog does not exist yet
        // when the callback is written.
        _robots.notEnoughCoins = NotEnoughCoinsDialog(p, "NotEnoughCoins", panel => { panel.SetActive(false); Click(); });
        p.AddBehaviour(_robots);
    }

    /// <summary>The "not enough coins" notice with its single OK.</summary>
    private SceneObject NotEnoughCoinsDialog(SceneObject parent, string name, Action<SceneObject> close)
    {
        // The caller decides how to close: the robot panel hides the dialog it is passed, while
        // the shop ignores the argument and calls its own Turnoff.
        var (dialog, card) = Dialog(parent, name, 560f, 290f, "NOT ENOUGH COINS", FrontEndColors.Danger);
        Picture(card, "Coin", At(0.5f, 0f, 0f, 96f, 64f, 64f), _r.Load<Texture>(FrontEndArt.Coin));
        Label(card, "Message", At(0.5f, 0f, 0f, 166f, 500f, 34f), "Win levels or claim the daily reward to earn more.", 22f, FrontEndColors.TextDim);
        Button(card, "Ok", At(0.5f, 1f, 0f, -24f, 220f, 64f), ButtonLook.Primary, "OK", () => close(dialog), _r,
            key: Key.Enter, alternateKey: Key.Escape, keyPriority: DialogKeyPriority);
        return dialog;
    }
}
