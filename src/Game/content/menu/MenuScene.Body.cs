/*
 * Builds the menu's robot customising panel: tabs for four kinds of part, a grid of variant
 * buttons per kind, a row of whole sets, turn and paint buttons, and the pop-up for unlocking a
 * part. Clicks on parts go to the stage's menubody, and whole sets and the base coat to a
 * RobotSetPicker that works on the same body. BuildBody uses fields such as _bodyPanel, _stage and
 * _robotPanel, so these must be filled before it runs.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

public sealed partial class MenuScene
{
    /// <summary>
    /// Null until BuildBody has run, despite the non-nullable type.
    /// </summary>
    private menubodyPanel _bodyScreen = null!;

    // The kind tabs in the order of the kind panels: label, key word, selection key.
    private static readonly (string Label, string Word, string SelectedKey)[] BodyKinds =
    {
        ("LEGS", "Leg", SavedKeys.SelectedLegs),
        ("ARMS", "Arm", SavedKeys.SelectedArms),
        ("BODY", "Body", SavedKeys.Selectedbody),
        ("HEAD", "Head", SavedKeys.SelectedHead),
    };

    /// <summary>
    /// Four tabs with gaps of 4 end at 18 + 3 * 108 + 104 = 446, inside the card's width of 470.
    /// </summary>
    private const float TabWidth = 104f;
    /// <summary>
    /// Three columns end at 22 + 2 * 142 + 128 = 434, so a larger button or gap soon outgrows the
    /// 470 wide card.
    /// </summary>
    private const float PartSize = 128f;
    private const float PartGap = 14f;

    private void BuildBody()
    {
        var p = _bodyPanel;
        var body = _stage.Body;
        // The On and Off entries list what this screen wants visible: the garage with robot 0, the
        // one whose parts can be changed, and neither the backdrop, the other robots nor the shop
        // models.
        PanelScreens(p, "CUSTOMISE", _robotPanel, null,
            Off(_backdrop), On(_stage.Garage), On(_stage.Robots[0]), Off(_stage.Robots[1]), Off(_stage.Robots[2]), Off(_stage.ShopModels));
        _bodyScreen = p.AddBehaviour(new menubodyPanel
        {
            backBtn = _backBtn,
            loadingScreen = _loading,
            loadingFiller = _loadingFiller,
            percentText = _loadingPercent,
        });
        var sets = p.AddBehaviour(new RobotSetPicker { body = body });

        var card = Panel(p, "Parts", TopLeft(40f, 110f, 470f, 520f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline).Owner;
        for (var k = 0; k < BodyKinds.Length; k++)
        {
            // A for loop has one variable shared by all its closures. Without this copy every tab
            // would pass the loop's final value, 4, when clicked; the variant and set loops below
            // copy theirs for the same reason.
            var kind = k;
            Button(card, "Tab" + BodyKinds[k].Label, TopLeft(18f + k * (TabWidth + 4f), 18f, TabWidth, 52f), ButtonLook.Quiet, BodyKinds[k].Label,
                () => { body.ChangeBodyElements(kind); Click(); }, fontSize: 22f);
        }

        var elements = new SceneObject?[BodyKinds.Length];
        for (var k = 0; k < BodyKinds.Length; k++)
        {
            var kindPanel = Node(card, "BodyElement" + BodyKinds[k].Label, Stretch(0f, 0f, 1f, 1f, 0f, -90f, 0f, 45f));
            // Uses the same x as the tab of this kind. As a child of the kind's panel it shows
            // only with that panel, and so marks the open tab.
            Panel(kindPanel, "Underline", TopLeft(18f + k * (TabWidth + 4f), -12f, TabWidth, 5f), FrontEndColors.Primary, radius: 2f, blocksTouches: false);
            var buttons = new SceneObject?[menubody.Variants];
            for (var v = 0; v < menubody.Variants; v++)
            {
                var variant = v;
                var kind = k;
                // These numbers are row positions in BodyKinds, with head as the remaining case.
                // Reordering that table means reordering these cases and the panel opened first
                // below.
                Action change = kind switch
                {
                    0 => () => body.changeLegs(variant),
                    1 => () => body.changeArms(variant),
                    2 => () => body.changeBody(variant),
                    _ => () => body.changeHead(variant),
                };
                // The part is changed first, so the set picker is told to follow only after the
                // body has handled the choice.
                void select() { change(); sets.FollowWorn(); }
                // Column is v % 3 and row is v / 3, with 20 extra units between rows. Variant 4
                // lands in column 1, row 1, at x = 22 + 142 = 164 and y = 14 + 162 = 176.
                buttons[v] = PartButton(kindPanel, v, TopLeft(22f + v % 3 * (PartSize + PartGap), 14f + v / 3 * (PartSize + PartGap + 20f), PartSize, PartSize), select);
            }
            kindPanel.AddBehaviour(new menubodyPartButtons { kindWord = BodyKinds[k].Word, selectedKey = BodyKinds[k].SelectedKey, buttons = buttons });
            // Only panel 3, HEAD, starts open; the rest wait for their tab.
            kindPanel.SetActive(k == 3);
            elements[k] = kindPanel;
        }
        body.BodyElements = elements;

        Label(card, "SetsCaption", TopLeft(22f, SetRowTop - 34f, 420f, 30f), "WHOLE SETS", 20f, FrontEndColors.TextDim, bold: true, align: TextAlign.Left);
        for (var s = 0; s < RobotSets.Count; s++)
        {
            var set = s;
            SetButton(card, set, TopLeft(22f + s * (SetSize + SetGap), SetRowTop, SetSize, SetSize), () => sets.ShowSet(set));
        }

        // Both turn buttons look up the stage's turner at the click, and differ only in the sign
        // they pass.
        Button(p, "TurnLeft", At(0.5f, 1f, 50f, -40f, 76f, 76f), ButtonLook.Quiet, "", () => _stage.Turner.turn(-1), _r, "Left", key: Key.Left);
        Button(p, "TurnRight", At(0.5f, 1f, 420f, -40f, 76f, 76f), ButtonLook.Quiet, "", () => _stage.Turner.turn(1), _r, "Right", key: Key.Right);
        Label(p, "TurnCaption", At(0.5f, 1f, 235f, -58f, 240f, 40f), "TURN", 24f, FrontEndColors.TextDim, bold: true, shadow: true);
        Button(p, "Neon", At(1f, 0f, -40f, 110f, 200f, 64f), ButtonLook.Quiet, "NEON", body.neonrobot, _r, "Star", 26f);
        var coat = Button(p, "BaseCoat", At(1f, 0f, -40f, 186f, 200f, 64f), ButtonLook.Quiet, RobotSetPicker.BaseCoatLabel, sets.TogglePaint, fontSize: 24f);
        // The picker is given the button's own text so that it can reword the caption. Inactive
        // children are included in the search, so the text is found even if it is not showing.
        sets.baseCoatCaption = coat.Owner.GetBehaviourInChildren<Text>(includeInactive: true);

        BuildUnlockPopUp(p, body);
    }

    /// <summary>
    /// Sets are spaced 74 apart, so a row of six ends at 22 + 5 * 74 + 64 = 456, just within the
    /// card.
    /// </summary>
    private const float SetSize = 64f;
    private const float SetGap = 10f;
    /// <summary>Top of the whole-set row in the parts card, below the two rows of variants.</summary>
    private const float SetRowTop = 440f;

    /// <summary>One whole-set button: the set's colours in a ring, its initial in the middle.</summary>
    private static void SetButton(SceneObject parent, int set, UiRect rect, Action onClick)
    {
        var style = RobotSets.Styles[set];
        var obj = Button(parent, "Set" + set, rect, ButtonLook.Quiet, "", onClick).Owner;
        var ring = Panel(obj, "Swatch", Centre(0f, 0f, 48f, 48f), Color.FromVector4(style.Primary), radius: 24f,
            outline: Color.FromVector4(style.Glow), outlineWidth: 4f, blocksTouches: false);
        // The first letter of the style's name, which therefore must not be empty: the range would
        // throw.
        Label(ring.Owner, "Initial", Fill(), style.Name[..1], 24f, Color.FromVector4(style.Secondary), bold: true, shadow: true);
    }

    /// <summary>One variant button: colour swatch, set name, then the lock with its price and the selected mark.</summary>
    private SceneObject PartButton(SceneObject parent, int variant, UiRect rect, Action onClick)
    {
        var style = RobotSets.Styles[variant];
        var button = Button(parent, "Variant" + variant, rect, ButtonLook.Quiet, "", onClick);
        var obj = button.Owner;
        var swatch = Panel(obj, "Swatch", At(0.5f, 0f, 0f, 14f, 70f, 70f), Color.FromVector4(style.Primary), radius: 35f,
            outline: Color.FromVector4(style.Glow), outlineWidth: 4f, blocksTouches: false);
        Panel(swatch.Owner, "Trim", Centre(0f, 0f, 30f, 30f), Color.FromVector4(style.Secondary), radius: 15f, blocksTouches: false);
        Label(obj, "SetName", At(0.5f, 1f, 0f, -8f, PartSize - 10f, 30f), style.Name.ToUpperInvariant(), 20f, FrontEndColors.Text, bold: true);

        // The cover lets touches through, so a locked variant can still be clicked and its change
        // method still runs. Cover and selected mark are both built visible here; which of them
        // applies is not decided in this method.
        var lockCover = Panel(obj, "Lock", Fill(), FrontEndColors.Locked, radius: ButtonRadius, blocksTouches: false).Owner;
        Picture(lockCover, "Padlock", At(0.5f, 0f, 0f, 18f, 48f, 48f), _r.Load<Texture>(FrontEndArt.Lock), FrontEndColors.TextDim);
        CoinAmount(lockCover, "Price", At(0.5f, 1f, 8f, -10f, 92f, 30f), _r, menubody.PartPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 24f);

        var mark = Panel(obj, "Selected", At(1f, 0f, 6f, -6f, 40f, 40f), FrontEndColors.Good, radius: 20f, outline: Color.White, outlineWidth: 3f, blocksTouches: false).Owner;
        Picture(mark, "Tick", Fill(6f), _r.Load<Texture>(FrontEndArt.Check));
        return obj;
    }

    private void BuildUnlockPopUp(SceneObject parent, menubody body)
    {
        // The pop-up's buttons all act on the menubody passed in, which receives the pop-up and
        // its notice at the end.
        var (popUp, card) = Dialog(parent, "RewardedUnlockCanavas", 620f, 380f, "UNLOCK THIS PART");
        Label(card, "Message", At(0.5f, 0f, 0f, 96f, 540f, 60f), "Try it on the robot now, keep it for good.", 24f, FrontEndColors.TextDim);
        // Enter here and Escape on Close are registered with the dialog's key priority, to put
        // them ahead of the same keys on the screen beneath. The button's own caption is empty
        // because the word and the price are placed separately at its two ends.
        var buy = Button(card, "Buy", At(0.5f, 1f, -145f, -40f, 260f, 84f), ButtonLook.Good, "", body.BuyBodyPart,
            key: Key.Enter, alternateKey: Key.KeypadEnter, keyPriority: DialogKeyPriority);
        Label(buy.Owner, "Caption", At(0f, 0.5f, 18f, 0f, 80f, 40f), "BUY", 30f, Color.White, bold: true, align: TextAlign.Left);
        CoinAmount(buy.Owner, "Price", At(1f, 0.5f, -14f, 0f, 130f, 40f), _r, menubody.PartPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, Color.White);
        Button(card, "Video", At(0.5f, 1f, 145f, -40f, 260f, 84f), ButtonLook.Danger, "WATCH", () => body.ShowRewardedAd(menubody.BodyPartRewardType), _r, "Video", 30f);
        Button(card, "Close", At(1f, 0f, -14f, 14f, 56f, 56f), ButtonLook.Quiet, "", () => { body.closeRewardPanel(); Click(); }, _r, "Close",
            key: Key.Escape, keyPriority: DialogKeyPriority);
        // Starts hidden and is handed to the body, whose BuyBodyPart handles the purchase.
        var notEnough = Panel(card, "Not_EnoughCoins", At(0.5f, 0f, 0f, 166f, 540f, 52f), FrontEndColors.Danger, radius: 26f, blocksTouches: false).Owner;
        Label(notEnough, "Message", Fill(4f), "NOT ENOUGH COINS", 26f, Color.White, bold: true);
        notEnough.SetActive(false);
        body.RewardedUnlockCanavas = popUp;
        body.Not_EnoughCoins = notEnough;
    }
}
