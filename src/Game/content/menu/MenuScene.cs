/*
 * Assembles the menu scene in one pass, started by the delegate that Builder returns. Build makes
 * the shared pieces first (loading screen, backdrop, header, empty panel roots), since the panel
 * builders copy references to them, then fills the panels one after another. PanelScreens gives a
 * panel its title, its neighbours and the stage objects to show or hide. Last, FocusOpensOnEnter
 * walks the finished canvas and sets the keyboard focus from the shortcuts it finds.
 */
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The "Menu" scene: the display stage, the shared header and loading screen, and every menu panel
/// (main menu, modes, levels, robots, shop, body customisation, daily reward), wired to each other.
/// </summary>
public sealed partial class MenuScene
{

    /// <summary>Dialogs answer keys before the panel under them.</summary>
    public const int DialogKeyPriority = 10;

    private readonly SceneBuild _build;
    private readonly ResourceRegistry _r;
    private readonly FrontEndSettings _settings;
    private readonly MenuStage _stage = new();
    private readonly SceneObject _canvas = Canvas("MenuCanvas");
    /// <summary>
    /// The fields from here to _loadingPercent are null until BuildLoadingScreen, BuildHeader and
    /// Build set them. Code that copies one into a panel script must run after that.
    /// </summary>
    private SceneObject _backdrop = null!;
    private SceneObject _header = null!;
    private Button _backBtn = null!;
    private Text _title = null!;
    private Text _coins = null!;
    private SceneObject _loading = null!;
    private Image _loadingFiller = null!;
    private Text _loadingPercent = null!;

    // The panels, made first as empty roots so each can name the others as its neighbours.
    private readonly SceneObject _mainPanel = new("MainMenu");
    private readonly SceneObject _modePanel = new("ModeSelection");
    private readonly SceneObject _levelPanel = new("LevelSelection");
    private readonly SceneObject _robotPanel = new("CharacterSelection");
    private readonly SceneObject _shopPanel = new("ShopPanel");
    private readonly SceneObject _bodyPanel = new("BodyCustomisation");
    private SettingsPanel _settingsScreen = null!;

    private MenuScene(SceneBuild build, FrontEndSettings settings)
    {
        _build = build;
        _r = build.Resources;
        _settings = settings;
    }

    /// <summary>
    /// Nothing is built until the returned delegate runs. Each run creates a new MenuScene, so two
    /// builds share no panels, only the settings.
    /// </summary>
    public static SceneBuilder Builder(FrontEndSettings settings) => build => new MenuScene(build, settings).Build();

    private void Build()
    {
        _build.Add(_stage.Camera);
        _build.Add(_stage.Sun);
        _build.Add(_stage.Garage);
        _build.Add(Look());
        _build.Add(Audio());

        // The loading screen first: every panel keeps a reference to it.
        var loading = BuildLoadingScreen();
        _backdrop = LaunchCommon.Backdrop(_canvas, _r).Owner;
        // Hidden at first because the main menu shows the garage. The mode and level panels switch
        // it on through their screen lists.
        _backdrop.SetActive(false);
        // Must come before the panels are filled: PanelScreens copies _title and _header, and the
        // panel scripts copy _backBtn and _coins.
        BuildHeader();
        foreach (var panel in new[] { _mainPanel, _modePanel, _levelPanel, _robotPanel, _shopPanel, _bodyPanel })
        {
            panel.AddBehaviour(Fill());
            panel.AddBehaviour(new UiFocusScope());
            panel.SetParent(_canvas, worldPositionStays: false);
            // Only the main menu is active at the start.
            panel.SetActive(panel == _mainPanel);
        }
        // Twice the dialog priority, 20 against 10, so settings answer a key before a dialog and
        // before the panel beneath.
        _settingsScreen = SettingsScreen.Build(_r, DialogKeyPriority * 2);
        BuildMainMenu();
        BuildModes();
        BuildLevels();
        BuildRobots();
        BuildShop();
        BuildBody();
        var daily = BuildDailyReward();
        // Set here because the window is built after the main menu, which puts it behind the
        // panels in the canvas's child order, not before them.
        _mainMenu.dailyrewardPanel = daily;
        _build.Add(_canvas);
        _build.Add(_settingsScreen.Owner);
        _build.Add(loading);
        _canvas.AddBehaviour(new MenuKeys { blockers = new SceneObject?[] { _loading } });
        NavigationHints.Add(_canvas);
        // Must follow the panel builders, as it sees only the scopes and shortcuts already on the
        // canvas. Settings and the loading screen are separate roots and are not visited.
        FocusOpensOnEnter(_canvas);
        _stage.Spin.holdWhileActive = _bodyPanel;
    }

    private static SceneObject Look()
    {
        var obj = new SceneObject("SceneLook");
        obj.AddBehaviour(new SceneLook
        {
            AmbientColor = new Color(0.42f, 0.46f, 0.6f),
            Fog = false,
        });
        return obj;
    }

    private AudioHandler _audio = null!;

    private SceneObject Audio()
    {
        var root = new SceneObject("AudioHandler");
        // Makes a named child with a sound player of its own, so music, clicks, jingles and voices
        // each have a separate source.
        SoundPlayer Player(string name)
        {
            var obj = new SceneObject(name, root);
            return obj.AddBehaviour(new SoundPlayer());
        }
        var bgm = Player("Music");
        bgm.Owner.AddBehaviour(new MusicPlayer { intro = _r.Load<AudioClip>(FrontEndSounds.MenuMusicIntro), loop = _r.Load<AudioClip>(FrontEndSounds.MenuMusicLoop) });
        _audio = root.AddBehaviour(new AudioHandler
        {
            bgmSource = bgm,
            clickSource = Player("Clicks"),
            otherSource = Player("Jingles"),
            voSource = Player("Voices"),
            normalClick = _r.Load<AudioClip>(FrontEndSounds.NormalClick),
            progressionClick = _r.Load<AudioClip>(FrontEndSounds.ProgressionClick),
            winClip = _r.Load<AudioClip>(FrontEndSounds.Win),
            failClip = _r.Load<AudioClip>(FrontEndSounds.Fail),
            bgmVol = 0.6f,
        });
        return root;
    }

    private void BuildHeader()
    {
        _header = Panel(_canvas, "Header", Stretch(0f, 0f, 1f, 0f, 0f, 84f, 0f, 42f), FrontEndColors.Header, radius: 0f).Owner;
        Panel(_header, "Edge", Stretch(0f, 1f, 1f, 1f, 0f, 3f, 0f, 0f), FrontEndColors.Primary, radius: 0f, blocksTouches: false);
        // Has no action here. This one button is handed to the panel scripts, which share it.
        _backBtn = Button(_header, "Back", At(0f, 0.5f, 16f, 0f, 64f, 64f), ButtonLook.Quiet, "", null, _r, "Back", key: Key.Escape);
        _title = Label(_header, "Title", Centre(0f, 0f, 620f, 64f), "MAIN MENU", 40f, FrontEndColors.Text, bold: true, shadow: true);
        var pill = Panel(_header, "Coins", At(1f, 0.5f, -20f, 0f, 230f, 58f), FrontEndColors.PanelRaised, radius: 29f, outline: FrontEndColors.Gold, outlineWidth: 2f, blocksTouches: false).Owner;
        // The one coin counter in the header; the main menu, the robot panel and the shop all
        // receive this same text.
        _coins = CoinAmount(pill, "CoinAmount", At(0f, 0.5f, 12f, 0f, 200f, 40f), _r, "0", 30f);
    }

    /// <summary>
    /// The title, header and neighbours are copied when this is called, so they must exist by then.
    /// A null neighbour means there is no screen that way: the main menu has no previous one and
    /// the level panel no next one.
    /// </summary>
    private Screens PanelScreens(SceneObject panel, string title, SceneObject? previous, SceneObject? next, params (SceneObject? Obj, ScreenStatus Status)[] data)
        => panel.AddBehaviour(new Screens
        {
            screenName = title,
            titleText = _title,
            header = _header,
            previousScreen = previous,
            nextScreen = next,
            screenData = data.Select(d => new ScreenData(d.Obj, d.Status)).ToList(),
        });

    /// <summary>
    /// On and Off only describe a wanted state for a panel's list. A panel that needs an object
    /// back must list it: the modes turn the garage off and the main menu turns it on.
    /// </summary>
    private static (SceneObject?, ScreenStatus) On(SceneObject? obj) => (obj, ScreenStatus.enabled);
    private static (SceneObject?, ScreenStatus) Off(SceneObject? obj) => (obj, ScreenStatus.disabled);

    private SceneObject BuildLoadingScreen()
    {
        // A canvas of its own with sort order 100, so it is not tied to the menu canvas and its
        // panels.
        _loading = Canvas("LoadingScreen", sortOrder: 100);
        LaunchCommon.Backdrop(_loading, _r);
        LaunchCommon.Logo(_loading, 0f, -80f, 0.9f, 0.5f, 0.5f);
        _loadingFiller = LaunchCommon.Bar(_loading, "Bar", At(0.5f, 1f, 0f, -120f, 640f, 30f), FrontEndColors.Primary);
        _loadingPercent = Label(_loading, "Percent", At(0.5f, 1f, 0f, -72f, 300f, 40f), "0", 30f, FrontEndColors.Text, bold: true, shadow: true);
        Label(_loading, "Tip", At(0.5f, 1f, 0f, -24f, 1000f, 34f), "TIP: change form at any time to reach rooftops, cross the river or outrun a swarm of soldiers.", 20f, FrontEndColors.TextDim);
        _loading.SetActive(false);
        return _loading;
    }

    /// <summary>
    /// Each focus scope opens on the button Enter presses (the screen's obvious action) unless it
    /// names its own first control, and leaves Left and Right to the screen where they browse.
    /// </summary>
    private static void FocusOpensOnEnter(SceneObject root)
    {
        // GetBehaviour gives null for an object without a scope, and OfType drops those.
        foreach (var scope in root.SelfAndDescendants().Select(o => o.GetBehaviour<UiFocusScope>()).OfType<UiFocusScope>())
        {
            var shortcuts = new List<KeyShortcut>();
            CollectShortcuts(scope.Owner, shortcuts, top: true);
            var enter = shortcuts.FirstOrDefault(k => k.Matches(Key.Enter));
            // Fills only what is still empty. The quit dialog has already named STAY and keeps it;
            // as neither of its buttons has an Enter shortcut, enter is null there and Enter
            // presses whichever button has the focus.
            scope.Initial ??= enter?.Button;
            scope.EnterControl ??= enter?.Button;
            // A screen without an Enter button (the mode cards, the level grid) picks with Enter at once.
            scope.EnterPressesFocus ??= enter == null;
            // One shortcut on either arrow is enough, as on the robot and shop panels.
            if (shortcuts.Any(k => k.Matches(Key.Left) || k.Matches(Key.Right))) scope.ArrowsAcross = false;
        }
    }

    // A scope's own shortcuts: a dialog inside it has its own.
    private static void CollectShortcuts(SceneObject obj, List<KeyShortcut> into, bool top)
    {
        // The starting object carries a scope itself, so without the top flag the walk would end
        // at once. Below it, another scope ends the branch: the purchase dialog's Enter is not
        // taken for the robot panel's.
        if (!top && obj.GetBehaviour<UiFocusScope>() != null) return;
        // Parents come before children and children in order, so if two buttons have Enter, the
        // caller's first match is the one added earlier.
        if (obj.GetBehaviour<KeyShortcut>() is { } k) into.Add(k);
        foreach (var child in obj.Children) CollectShortcuts(child, into, top: false);
    }

    /// <summary>
    /// Does nothing when there is no audio handler, so callers need not check.
    /// </summary>
    private void Click() => AudioHandler.instance?.NormalClick();
}
