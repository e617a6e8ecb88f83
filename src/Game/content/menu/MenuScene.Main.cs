using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

public sealed partial class MenuScene
{
    private MainMenu _mainMenu = null!;

    // The main menu's left column: name, label, icon, look, top (canvas units), height, key.
    private static readonly (string Name, string Label, string Icon, ButtonLook Look, float Top, float Height, Key Key)[] MainColumn =
    {
        ("Play",   "PLAY",   "Play",  ButtonLook.Primary,   274f, 92f, Key.Enter),
        ("Robots", "ROBOTS", "Robot", ButtonLook.Secondary, 378f, 62f, Key.None),
        ("Shop",   "SHOP",   "Shop",  ButtonLook.Secondary, 450f, 62f, Key.None),
        ("Garage", "GARAGE", "Turn",  ButtonLook.Secondary, 522f, 62f, Key.None),
    };

    // The row of round buttons under the column: name, caption, icon, look.
    private static readonly (string Name, string Caption, string Icon, ButtonLook Look)[] MainRow =
    {
        ("DailyReward", "DAILY",      "Gift",   ButtonLook.Good),
        ("CoinVideo",   "FREE COINS", "Video",  ButtonLook.Danger),
        ("MoreGames",   "MORE GAMES", "Grid",   ButtonLook.Quiet),
        ("RateUs",      "RATE US",    "Star",   ButtonLook.Quiet),
        ("Privacy",     "PRIVACY",    "Shield", ButtonLook.Quiet),
        ("Settings",    "SETTINGS",   "Gear",   ButtonLook.Quiet),
    };

    private const float ColumnLeft = 60f;
    private const float ColumnWidth = 400f;
    // The round buttons' captions end above the key strip along the bottom edge.
    private const float RowTop = 592f;
    private const float RowButton = 68f;
    private const float RowGap = 16f;
    private const float CaptionSize = 12f;
    private const float CaptionReach = 8f;

    private void BuildMainMenu()
    {
        var p = _mainPanel;
        _mainMenu = new MainMenu
        {
            loadingScreen = _loading,
            loadingFiller = _loadingFiller,
            percentText = _loadingPercent,
            shopPanel = _shopPanel,
            coinsText = _coins,
            backBtn = _backBtn,
            rateUsLink = _settings.RateUsLink,
            moreGamesLink = _settings.MoreGamesLink,
            robotsPanel = _robotPanel,
            displayRobots = _stage.Robots.ToArray<SceneObject?>(),
        };
        PanelScreens(p, "MAIN MENU", null, _modePanel,
            Off(_backdrop), On(_stage.Garage), Off(_stage.ShopModels));
        p.AddBehaviour(_mainMenu);

        LaunchCommon.Logo(p, ColumnLeft - 10f, 108f, 0.62f, 0f, 0f);
        Label(p, "Welcome", TopLeft(ColumnLeft, 214f, ColumnWidth, 40f), "THE CITY NEEDS A HERO", 24f, FrontEndColors.TextDim, bold: true, align: TextAlign.Left, shadow: true);

        var actions = new Dictionary<string, Action>
        {
            ["Play"] = _mainMenu.OnNext,
            ["Robots"] = _mainMenu.OpenRobots,
            ["Shop"] = _mainMenu.OpenShop,
            ["Garage"] = p.AddBehaviour(new SceneOpenerButton { sceneName = SceneNames.MainGarage }).OnClick,
            ["DailyReward"] = _mainMenu.OpenDailyReward,
            ["CoinVideo"] = _mainMenu.ShowRewarded,
            ["MoreGames"] = _mainMenu.MoreGames,
            ["RateUs"] = _mainMenu.RateUs,
            ["Privacy"] = () => { _mainMenu.PrivacyPolicy(); AdsInitializer.instance?.ShowPrivacyPolicy(); },
            ["Settings"] = () => _mainMenu.OpenSettings(_settingsScreen),
        };
        foreach (var b in MainColumn)
            Button(p, b.Name, TopLeft(ColumnLeft, b.Top, ColumnWidth, b.Height), b.Look, b.Label, actions[b.Name], _r, b.Icon,
                fontSize: b.Height > 80f ? 40f : 30f, key: b.Key, alternateKey: b.Key == Key.Enter ? Key.KeypadEnter : Key.None);
        for (var i = 0; i < MainRow.Length; i++)
        {
            var b = MainRow[i];
            var x = ColumnLeft + i * (RowButton + RowGap);
            Button(p, b.Name, TopLeft(x, RowTop, RowButton, RowButton), b.Look, "", actions[b.Name], _r, b.Icon);
            // One size for every caption. Each is centred under its button, so the box may reach a little
            // past the row's step without two texts meeting: the longest then fits unshrunk.
            Label(p, b.Name + "Caption", TopLeft(x - RowGap * 0.5f - CaptionReach, RowTop + RowButton + 6f, RowButton + RowGap + 2f * CaptionReach, 24f), b.Caption, CaptionSize, FrontEndColors.TextDim, bold: true, shadow: true);
        }

        // The sister games' icons at the foot of the stage, level with the round buttons.
        AdsContent.IconRow(p, At(1f, 0f, -16f, RowTop + RowButton - AdsContent.IconRowSize.Y, AdsContent.IconRowSize.X, AdsContent.IconRowSize.Y), _r);

        var (exit, card) = Dialog(p, "ExitPanel", 560f, 300f, "QUIT GAME?");
        Label(card, "Question", At(0.5f, 0f, 0f, 96f, 480f, 60f), "Your progress is saved. See you soon, hero!", 24f, FrontEndColors.TextDim);
        Button(card, "Yes", At(0.5f, 1f, -130f, -30f, 220f, 72f), ButtonLook.Danger, "QUIT", _mainMenu.ExitGame, _r, "Power");
        var stay = Button(card, "No", At(0.5f, 1f, 130f, -30f, 220f, 72f), ButtonLook.Good, "STAY", _mainMenu.OnCancelExit, _r, "Play",
            key: Key.Escape, keyPriority: DialogKeyPriority);
        // The focus starts on STAY, so an Enter meant for the ad before the dialog does not end the game.
        exit.GetBehaviour<UiFocusScope>()!.Initial = stay;
        _mainMenu.exitPanel = exit;
    }
}
