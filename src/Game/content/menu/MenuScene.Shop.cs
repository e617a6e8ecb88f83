/*
 * Fills the shop panel, where the player browses characters and the looks of each one. The
 * catalogue and the stage's models are joined by position into the data of one
 * CharacterSelection_Script, which then receives the labels and buttons it drives and is added to
 * the card last. A separate ShopHandler on the panel itself holds the back button and the loading
 * screen.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

public sealed partial class MenuScene
{
    private void BuildShop()
    {
        var p = _shopPanel;
        // The robots are switched off one by one, by index, so the stage must have at least three,
        // and a further robot would need its own entry here.
        PanelScreens(p, "SHOP", _mainPanel, null,
            Off(_backdrop), On(_stage.Garage), Off(_stage.Robots[0]), Off(_stage.Robots[1]), Off(_stage.Robots[2]), On(_stage.ShopModels));
        p.AddBehaviour(new ShopHandler
        {
            backBtn = _backBtn,
            loadingScreen = _loading,
            loadingFiller = _loadingFiller,
            percentText = _loadingPercent,
        });

        // Models are matched to the catalogue by position alone. The third look of the second
        // character gets Varient_ID 2 and the model ShopVariants[1][2]. The stage must therefore
        // hold its models in catalogue order, and an index beyond its lists fails while the scene
        // is being built.
        var screen = new CharacterSelection_Script
        {
            Characters = FrontEndCatalogue.Characters.Select((c, ci) => new CharactersSpecification
            {
                CharacterName = c.Name,
                ID = ci,
                CharacterModel = _stage.ShopCharacters[ci],
                Varients = c.Variants.Select((v, vi) => new CharactersVarients
                {
                    CharacterName = v.Name,
                    Varient_ID = vi,
                    CharacterPrice = v.Price,
                    CharacterModel = _stage.ShopVariants[ci][vi],
                }).ToArray(),
            }).ToArray(),
            MyCoins_Text = _coins,
        };

        var card = Panel(p, "Characters", TopLeft(40f, 110f, 450f, 570f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline).Owner;
        Label(card, "Heading", TopLeft(24f, 16f, 402f, 30f), "CHARACTER", 20f, FrontEndColors.Highlight, bold: true, align: TextAlign.Left);
        Button(card, "PreviousCharacter", TopLeft(20f, 52f, 64f, 64f), ButtonLook.Quiet, "", screen.PreviousCharacter, _r, "Left");
        Button(card, "NextCharacter", At(1f, 0f, -20f, 52f, 64f, 64f), ButtonLook.Quiet, "", screen.NextCharacter, _r, "Right");
        screen.CharacterName_Text = Label(card, "Name", At(0.5f, 0f, 0f, 56f, 270f, 56f), "VANGUARD", 36f, FrontEndColors.Gold, bold: true, shadow: true);

        Panel(card, "Divider", TopLeft(24f, 134f, 402f, 2f), FrontEndColors.PanelOutline, radius: 1f, blocksTouches: false);
        Label(card, "LookHeading", TopLeft(24f, 148f, 402f, 30f), "LOOK", 20f, FrontEndColors.Highlight, bold: true, align: TextAlign.Left);
        // Left and Right keys change the look; the character buttons above have no key of their
        // own.
        Button(card, "Left", TopLeft(20f, 184f, 64f, 64f), ButtonLook.Quiet, "", screen.Left, _r, "Left", key: Key.Left);
        Button(card, "Right", At(1f, 0f, -20f, 184f, 64f, 64f), ButtonLook.Quiet, "", screen.Right, _r, "Right", key: Key.Right);
        screen.VarientName_Text = Label(card, "LookName", At(0.5f, 0f, 0f, 188f, 270f, 56f), "CLASSIC", 32f, FrontEndColors.Text, bold: true);

        var tag = Panel(card, "Price_Tag", At(0.5f, 0f, 0f, 290f, 260f, 64f), FrontEndColors.PanelRaised, radius: 32f, outline: FrontEndColors.Gold, blocksTouches: false).Owner;
        screen.CharacterPrice_Text = CoinAmount(tag, "Price", At(0f, 0.5f, 24f, 0f, 210f, 44f), _r, "0", 34f);
        // The tag is kept apart from its price text, so the screen can reach the whole frame as
        // well as the number.
        screen.Price_Tag = tag;

        // Buy, Select and Selected share one place on the card, and the first two share Enter. The
        // screen holds a reference to each, and only one should be active at a time.
        screen.Buy_btn = Button(card, "Buy_btn", At(0.5f, 1f, 0f, -40f, 330f, 84f), ButtonLook.Good, "BUY", screen.Buy, _r, "Shop", 34f,
            key: Key.Enter, alternateKey: Key.KeypadEnter).Owner;
        screen.Select_btn = Button(card, "Select_btn", At(0.5f, 1f, 0f, -40f, 330f, 84f), ButtonLook.Primary, "SELECT", screen.Select_Character, _r, "Check", 34f,
            key: Key.Enter, alternateKey: Key.KeypadEnter).Owner;
        // A plain panel, not a button: a character already selected leaves nothing to press.
        var selected = Panel(card, "Selected_btn", At(0.5f, 1f, 0f, -40f, 330f, 84f), FrontEndColors.Quiet, radius: 16f, outline: FrontEndColors.Good, outlineWidth: 3f).Owner;
        Picture(selected, "Icon", At(0f, 0.5f, 28f, 0f, 44f, 44f), _r.Load<Texture>(FrontEndArt.Check), FrontEndColors.Good);
        screen.SelectedCaption_Text = Label(selected, "Label", Stretch(0f, 0f, 1f, 1f, -80f, 0f, 30f, 0f), "SELECTED", 30f, FrontEndColors.Good, bold: true);
        // The screen keeps this text and can change it, so a longer caption shrinks to the space
        // beside the tick.
        screen.SelectedCaption_Text.ShrinkToFit = true;
        screen.Selected_btn = selected;

        // The screen closes the notice itself, so the dialog passed in is ignored.
        screen.Not_Enough_Coins = NotEnoughCoinsDialog(p, "Not_Enough_Coins", _ => { screen.Turnoff(); Click(); });
        card.AddBehaviour(screen);
    }
}
