/*
 * Fills the mode and level panels, the two steps between the main menu and a game. BuildModes lays
 * out one card per catalogue mode, each calling ModeSelection with its mode number. BuildLevels
 * lays out a grid of tiles made by LevelButton and gives them to LevelSelection, which receives
 * presses on open and locked tiles through separate callbacks. Both use the shared back button and
 * loading screen, so the header and the loading screen must be built first.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

public sealed partial class MenuScene
{
    private const float CardWidth = 340f;
    private const float CardHeight = 420f;
    private const float CardGap = 36f;

    /// <summary>
    /// The grid's row count, its left edge and each tile's column and row are worked out from this
    /// number.
    /// </summary>
    private const int LevelColumns = 5;
    private const float LevelSize = 150f;
    private const float LevelGap = 34f;

    private void BuildModes()
    {
        var p = _modePanel;
        // The backdrop stands in for the garage here; the main menu's own list switches the two
        // back.
        PanelScreens(p, "SELECT MODE", _mainPanel, _levelPanel, On(_backdrop), Off(_stage.Garage));
        var modes = p.AddBehaviour(new ModeSelection
        {
            backBtn = _backBtn,
            loadingScreen = _loading,
            loadingFiller = _loadingFiller,
            percentText = _loadingPercent,
        });
        var cards = FrontEndCatalogue.Modes;
        // Centre of the first card, measured from the middle of the panel so that the row is
        // centred. Three cards step by 376, which puts them at -376, 0 and 376.
        var first = -(cards.Length - 1) * (CardWidth + CardGap) * 0.5f;
        for (var i = 0; i < cards.Length; i++)
        {
            // These variables are new on each pass, so each card's click handler keeps its own
            // mode.
            var (mode, title, description, icon) = cards[i];
            var button = Button(p, "Mode" + mode, Centre(first + i * (CardWidth + CardGap), 50f, CardWidth, CardHeight), ButtonLook.Quiet, "",
                () => modes.OnModeClick(mode));
            button.Owner.GetBehaviour<Image>()!.CornerRadius = PanelRadius;
            var card = button.Owner;
            // Modes 1 and 2 have their own disc colour and any other number falls to Secondary.
            // The disc does not block touches, so a press on it still reaches the card.
            Panel(card, "IconDisc", At(0.5f, 0f, 0f, 34f, 150f, 150f), mode == 1 ? FrontEndColors.Good : mode == 2 ? FrontEndColors.Danger : FrontEndColors.Secondary,
                radius: 75f, blocksTouches: false);
            Picture(card, "Icon", At(0.5f, 0f, 0f, 59f, 100f, 100f), _r.Load<Texture>(FrontEndArt.Icon(icon)));
            Label(card, "Title", At(0.5f, 0f, 0f, 206f, CardWidth - 30f, 48f), title, 34f, FrontEndColors.Gold, bold: true, shadow: true);
            var text = Label(card, "Description", At(0.5f, 0f, 0f, 258f, CardWidth - 50f, 80f), description, 21f, FrontEndColors.TextDim);
            text.Wrap = true;
            // Only looks like a button: it has no action and lets touches through, and the card
            // behind it takes the press.
            var go = Panel(card, "Go", At(0.5f, 1f, 0f, -28f, 200f, 56f), FrontEndColors.Primary, radius: 28f, blocksTouches: false).Owner;
            Label(go, "Label", Fill(), "PLAY", 28f, FrontEndColors.PrimaryText, bold: true);
        }
    }

    private void BuildLevels()
    {
        var p = _levelPanel;
        PanelScreens(p, "SELECT LEVEL", _modePanel, null, On(_backdrop), Off(_stage.Garage));
        // Made before the tiles because their callbacks call it, but added to the panel only after
        // its levels array is filled.
        var levels = new LevelSelection
        {
            backBtn = _backBtn,
            loadingScreen = _loading,
            loadingFiller = _loadingFiller,
            percentText = _loadingPercent,
        };
        // Below the banner slots, which sit over the top of the panel.
        Label(p, "Hint", At(0.5f, 0f, 0f, 170f, 900f, 36f), "Clear a level to open the next one.", 24f, FrontEndColors.TextDim, bold: true, shadow: true);
        // Rounds up, so a part-filled last row still counts: 10 levels give 2 rows and 11 give 3.
        var rows = (FrontEndCatalogue.LevelCount + LevelColumns - 1) / LevelColumns;
        var buttons = new SceneObject[FrontEndCatalogue.LevelCount];
        var left = -(LevelColumns - 1) * (LevelSize + LevelGap) * 0.5f;
        // The grid is centred and then moved 40 units down, away from the hint. Two rows have
        // their centres at -52 and 132.
        var top = -(rows - 1) * (LevelSize + LevelGap) * 0.5f + 40f;
        for (var i = 0; i < buttons.Length; i++)
        {
            // A for loop has one i for all its passes. Without this copy, each handler would see
            // the final value of i, not its own level.
            var level = i;
            // The remainder gives the column and, below, the whole-number division gives the row.
            // Index 7 is column 2, row 1, so x is -368 + 2 * 184 = 0.
            var x = left + i % LevelColumns * (LevelSize + LevelGap);
            var y = top + i / LevelColumns * (LevelSize + LevelGap);
            buttons[i] = LevelButton(p, i, Centre(x, y, LevelSize, LevelSize), () => levels.OnLevelClick(level), () => levels.OnLockedLevelClick(level));
        }
        levels.levels = buttons;
        p.AddBehaviour(levels);
    }

    /// <summary>
    /// A level button: its number first, its lock second (the order level selection relies on). The
    /// lock covers the whole tile and takes the press while it is shown, so a locked level says why;
    /// it carries the number again in light type, since the tile's own dark number sinks under it,
    /// with the padlock and "LOCKED" in a row beneath.
    /// </summary>
    private SceneObject LevelButton(SceneObject parent, int index, UiRect rect, Action onClick, Action onLockedClick)
    {
        var image = Panel(parent, "Level" + (index + 1), rect, FrontEndColors.Primary, radius: 26f, outline: new Color(1f, 0.9f, 0.6f), outlineWidth: 3f);
        var obj = image.Owner;
        var button = obj.AddBehaviour(new Button
        {
            TargetGraphic = image,
            NormalTint = new Color(0.9f, 0.9f, 0.9f),
            HoverTint = Color.White,
            PressedTint = new Color(0.7f, 0.7f, 0.7f),
            DisabledTint = new Color(0.32f, 0.36f, 0.48f),
        });
        button.Click += onClick;
        var number = LevelSelection.LevelNumber(index);
        Label(obj, LevelSelection.NumberName, Fill(10f), number, 64f, FrontEndColors.PrimaryText, bold: true);
        var lockImage = Panel(obj, "Lock", Fill(), FrontEndColors.Locked, radius: 26f);
        var lockCover = lockImage.Owner;
        // The lock has a button of its own, so a press on a locked tile runs onLockedClick and not
        // the tile's onClick.
        lockCover.AddBehaviour(new Button
        {
            TargetGraphic = lockImage,
            NormalTint = new Color(0.9f, 0.9f, 0.9f),
            HoverTint = Color.White,
            PressedTint = new Color(0.75f, 0.75f, 0.75f),
        }).Click += onLockedClick;
        // Right over the tile's own number, so that one does not show through beside it.
        Label(lockCover, LevelSelection.NumberName, Fill(10f), number, 64f, FrontEndColors.TextDim, bold: true);
        Picture(lockCover, "Padlock", At(0.5f, 1f, -44f, -10f, 28f, 28f), _r.Load<Texture>(FrontEndArt.Lock), FrontEndColors.Gold);
        Label(lockCover, "Locked", At(0.5f, 1f, 16f, -10f, 92f, 28f), "LOCKED", 19f, FrontEndColors.Gold, bold: true);
        // Added last, so that the number and the lock stay the first and second children.
        Picture(obj, "Gloss", Stretch(0f, 0f, 1f, 0.5f, -10f, -6f, 0f, 4f), _r.Load<Texture>(FrontEndArt.ButtonGloss)).PreserveAspect = false;
        return obj;
    }
}
