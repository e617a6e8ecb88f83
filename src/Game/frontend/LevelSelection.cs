using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The level panel: one button per level, as many open as the chosen mode has earned; the chosen
/// level goes to "CurrentLevel" and the play scene loads.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public SceneObject? loadingScreen;
    public Image? loadingFiller;
    public Text? percentText;
    public SceneLoadOperation? asyncLevelLoad;
    /// <summary>The level buttons in level order; each one's second child is its lock.</summary>
    public SceneObject[] levels = Array.Empty<SceneObject>();
    public int unlockedLevels;
    public Button? backBtn;
    public Screens? screen;
    public int myLevel;

    protected override void OnEnabled()
    {
        if (backBtn != null) backBtn.Click += OnBack;
        var last = Math.Max(0, levels.Length - 1);
        if (ModeSelection.modeNumber == 0) unlockedLevels = Runtime.Prefs.GetIntInRange(SavedKeys.LevelsDone, 0, last) + 1;
        else if (ModeSelection.modeNumber == 2) unlockedLevels = Runtime.Prefs.GetIntInRange(SavedKeys.LevelsDoneMission, 0, last) + 1;
        Initialize();
    }

    protected override void OnStarted()
    {
        screen = GetBehaviour<Screens>();
        Analytics.Design(Runtime, "LevelSelectionStart");
    }

    protected override void OnDisabled() => backBtn?.ClearClick();

    public void Initialize()
    {
        myLevel = Runtime.Prefs.GetIntInRange(SavedKeys.CurrentLevel, 0, Math.Max(0, levels.Length - 1));
        foreach (var level in levels) SetOpen(level, false);
        for (var i = 0; i < Math.Min(unlockedLevels, levels.Length); i++) SetOpen(levels[i], true);
        for (var i = 0; i < levels.Length; i++)
        {
            // The tile's number, and the copy its lock carries.
            foreach (var label in levels[i].GetBehavioursInChildren<Text>(includeInactive: true))
                if (label.Owner.Name == NumberName) label.Value = LevelNumber(i);
        }
    }

    /// <summary>The name of a level button's number labels.</summary>
    public const string NumberName = "Number";

    /// <summary>How a level's button numbers it: two digits from 01.</summary>
    public static string LevelNumber(int index) => (index + 1).ToString("D2", CultureInfo.InvariantCulture);

    private static void SetOpen(SceneObject level, bool open)
    {
        var button = level.GetBehaviour<Button>();
        if (button != null) button.Interactable = open;
        level.GetChild(1)?.SetActive(!open);
    }

    public void OnLevelClick(int no)
    {
        myLevel = no;
        AudioHandler.instance?.NormalClick();
        OnNext();
    }

    /// <summary>A press on a locked level: says which level opens it and starts nothing.</summary>
    public void OnLockedLevelClick(int no)
    {
        AudioHandler.instance?.NormalClick();
        Toast.ShowToast(LockedMessage(no), LockedNoticeSeconds);
    }

    public const float LockedNoticeSeconds = 2f;

    /// <summary>Level <paramref name="no"/> (from 0) opens once the level before it, numbered <paramref name="no"/> on its tile, is won.</summary>
    public static string LockedMessage(int no) => $"Finish level {Math.Max(1, no).ToString(CultureInfo.InvariantCulture)} first";

    public void OnNext()
    {
        Runtime.Prefs.SetInt(SavedKeys.CurrentLevel, myLevel);
        Loading(SceneNames.Gameplay);
        AdsInitializer.instance?.ShowInterstitialAd();
    }

    public void OnBack()
    {
        AdsInitializer.instance?.ShowInterstitialAd();
        screen?.header?.SetActive(false);
        Loading(screen?.previousScreen);
        AudioHandler.instance?.NormalClick();
    }

    public void Loading(SceneObject? target)
        => StartSequence(LoadingSequence.PanelSwitch(Owner, target, loadingScreen, loadingFiller, percentText, " %"));

    public void Loading(string LevelName)
        => StartSequence(LoadingSequence.SceneLoad(Runtime, LevelName, loadingScreen, loadingFiller, percentText,
            realTime: false, started: op => asyncLevelLoad = op));
}
