/*
 * Builds the daily-reward window as a full-canvas root holding a scrim, a card and one tile for
 * each entry in the reward catalogue. The tiles, the amounts and the status text go to a
 * DailyRewardPanel, whose Claim and Close methods the two buttons call. Build runs this after
 * BuildMainMenu and hands the returned root to _mainMenu.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

public sealed partial class MenuScene
{
    private const float DayWidth = 116f;
    private const float DayHeight = 158f;
    private const float DayGap = 12f;

    /// <summary>The daily-reward window over the menu; active at start so it can decide whether to open itself.</summary>
    private SceneObject BuildDailyReward()
    {
        var rewards = FrontEndCatalogue.DailyRewards;
        // The card grows with the catalogue: tiles, the gaps between them and a 40-unit margin on
        // each side. Seven rewards would give 7 * 116 + 6 * 12 + 80 = 964.
        var width = rewards.Length * DayWidth + (rewards.Length - 1) * DayGap + 80f;
        var root = Node(_canvas, "DailyRewardPanel", Fill());
        Scrim(root);
        var card = Panel(root, "Card", Centre(0f, 20f, width, 440f), FrontEndColors.Panel, outline: FrontEndColors.Gold, outlineWidth: 3f).Owner;
        Picture(card, "Gift", At(0.5f, 0f, -230f, 18f, 64f, 64f), _r.Load<Texture>(FrontEndArt.Icon("Gift")), FrontEndColors.Gold);
        Label(card, "Title", At(0.5f, 0f, 0f, 22f, 420f, 56f), "DAILY REWARD", 44f, FrontEndColors.Gold, bold: true, shadow: true);
        var status = Label(card, "Status", At(0.5f, 0f, 0f, 80f, width - 80f, 32f), "", 22f, FrontEndColors.TextDim, bold: true);

        var tiles = new SceneObject?[rewards.Length];
        var left = 40f;
        for (var d = 0; d < rewards.Length; d++)
        {
            var tile = Panel(card, "Day" + (d + 1), TopLeft(left + d * (DayWidth + DayGap), 128f, DayWidth, DayHeight), FrontEndColors.PanelRaised,
                radius: 16f, outline: FrontEndColors.PanelOutline, blocksTouches: false).Owner;
            Label(tile, "DayLabel", At(0.5f, 0f, 0f, 8f, DayWidth - 8f, 28f), "DAY " + (d + 1), 20f, FrontEndColors.Highlight, bold: true);
            Picture(tile, "Coin", At(0.5f, 0f, 0f, 42f, 56f, 56f), _r.Load<Texture>(FrontEndArt.Coin));
            Label(tile, "Amount", At(0.5f, 1f, 0f, -12f, DayWidth - 8f, 36f), rewards[d].ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, FrontEndColors.Gold, bold: true);
            var today = Panel(tile, "Today", Fill(-4f), FrontEndColors.Primary.WithAlpha(0.16f), radius: 20f, outline: FrontEndColors.Primary, outlineWidth: 4f, blocksTouches: false).Owner;
            // The panel is given the tile, not this marker, which starts hidden like "Claimed"
            // below.
            today.SetActive(false);
            var claimed = Panel(tile, "Claimed", Fill(), new Color(0.05f, 0.25f, 0.1f, 0.72f), radius: 16f, blocksTouches: false).Owner;
            Picture(claimed, "Tick", Centre(0f, 0f, 64f, 64f), _r.Load<Texture>(FrontEndArt.Check), FrontEndColors.Good);
            claimed.SetActive(false);
            tiles[d] = tile;
        }

        // Made before its button, because the button needs panel.Claim as its action. The button
        // and its caption are filled in afterwards, and the panel joins the root only once it has
        // both.
        var panel = new DailyRewardPanel { rewards = rewards.ToArray(), dayTiles = tiles, statusText = status };
        var claim = Button(card, "Claim", At(0.5f, 1f, 0f, -34f, 420f, 84f), ButtonLook.Primary, DailyRewardPanel.ClaimText, panel.Claim, _r, "Gift", 32f,
            key: Key.Enter, alternateKey: Key.KeypadEnter, keyPriority: DialogKeyPriority);
        panel.claimButton = claim;
        // The caption is found by its child name, so a button without a "Label" child would fail
        // here, while the scene is being built.
        panel.claimLabel = claim.Owner.Find("Label")!.GetBehaviour<Text>();
        Button(card, "Close", At(1f, 0f, -14f, 14f, 56f, 56f), ButtonLook.Quiet, "", panel.Close, _r, "Close", key: Key.Escape, keyPriority: DialogKeyPriority);
        // FocusOpensOnEnter fills only an empty Initial, so this choice stands.
        root.AddBehaviour(new UiFocusScope { Priority = DialogKeyPriority, Initial = claim });
        root.AddBehaviour(panel);
        return root;
    }
}
