using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The first panel of the menu: coins, music, and the way on to play, the shop, the robots, the daily
/// reward, the links and the exit confirmation. A singleton so coin rewards can refresh its display.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public SceneObject? exitPanel;
    public SceneObject? loadingScreen;
    public Image? loadingFiller;
    public Text? percentText;
    public SceneObject? shopPanel;
    public SceneObject? dailyrewardPanel;
    public Text? coinsText;
    public Button? backBtn;
    public Screens? screen;
    public static MainMenu? instance;
    public string rateUsLink = "";
    public string moreGamesLink = "";

    /// <summary>The robot panel, reached from the menu's robots button.</summary>
    public SceneObject? robotsPanel;
    /// <summary>The stage's robots in panel order; the one in use stands on the stage behind the menu.</summary>
    public SceneObject?[] displayRobots = Array.Empty<SceneObject?>();

    protected override void OnCreated()
    {
        if (instance != null && instance != this) { Destroy(Owner); return; }
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        // The banners belong to the menu; play starts without them.
        BannerAdsContrtoller_Script.instance?.Banner_HideBanners();
    }

    protected override void OnStarted()
    {
        Time.TimeScale = 1f;
        UpdateCoinsText();
        screen = GetBehaviour<Screens>();
        AudioHandler.instance?.PlayBgm();
        ShowBanners();
        Analytics.Design(Runtime, "MainMenuStart");
    }

    /// <summary>The menu's banners: the dual banner once the configuration has asked for it, else the single one.</summary>
    public void ShowBanners()
    {
        if (BannerAdsContrtoller_Script.instance is not { } banners) return;
        if (Runtime.Prefs.GetInt(SavedKeys.DualBanner) == 1) banners.Banner_LoadDualBanner();
        else banners.Banner_LoadSingleBanner();
    }

    /// <summary>The settings screen over the menu; the banners are put away while it is open, as they would cover its tabs.</summary>
    public void OpenSettings(SettingsPanel settings)
    {
        AudioHandler.instance?.NormalClick();
        BannerAdsContrtoller_Script.instance?.Banner_HideBanners();
        settings.Open(() =>
        {
            if (instance == this) ShowBanners();
        });
    }

    protected override void OnEnabled()
    {
        ShowRobotInUse();
        if (backBtn == null) return;
        backBtn.ClearClick();
        backBtn.Click += OnBack;
    }

    protected override void OnDisabled() => backBtn?.ClearClick();

    public void ShowRobotInUse()
    {
        var inUse = RobotChoice.InUse(Runtime.Prefs);
        for (var i = 0; i < displayRobots.Length; i++) displayRobots[i]?.SetActive(i == inUse);
    }

    public void UpdateCoinsText()
    {
        if (coinsText != null) coinsText.Value = Coins.Read(Runtime.Prefs).ToString(CultureInfo.InvariantCulture);
    }

    public void OnNext()
    {
        screen?.header?.SetActive(false);
        Loading();
        AudioHandler.instance?.ProgressionClick();
    }

    /// <summary>On to the robot panel through the loading screen, like play.</summary>
    public void OpenRobots()
    {
        screen?.header?.SetActive(false);
        Loading(robotsPanel);
        AudioHandler.instance?.ProgressionClick();
    }

    public void OnBack()
    {
        exitPanel?.SetActive(true);
        AdsInitializer.instance?.ShowInterstitialAd();
        AudioHandler.instance?.NormalClick();
    }

    public void OnCancelExit()
    {
        exitPanel?.SetActive(false);
        AudioHandler.instance?.NormalClick();
    }

    public void ExitGame() => Runtime.Quit();

    public void OpenShop()
    {
        AudioHandler.instance?.NormalClick();
        Owner.SetActive(false);
        screen?.header?.SetActive(false);
        shopPanel?.SetActive(true);
    }

    public void OpenDailyReward()
    {
        dailyrewardPanel?.SetActive(true);
        AudioHandler.instance?.NormalClick();
    }

    /// <summary>The coin video: reward type 0 on the ads singleton, which pays when a video has been watched.</summary>
    public void ShowRewarded()
    {
        if (AdsInitializer.instance is not { } ads)
        {
            Toast.ShowToast(AdsInitializer.NoVideoMessage, 2f);
            return;
        }
        ads.rewardType = 0;
        ads.ShowRewardedAd();
    }

    public void MoreGames()
    {
        AudioHandler.instance?.NormalClick();
        Links.OpenOrShow(Runtime, PromotedLink(CPManager_Script.instance?.extractedData?.More_Games_Link, moreGamesLink));
    }

    public void RateUs()
    {
        AudioHandler.instance?.NormalClick();
        Links.OpenOrShow(Runtime, PromotedLink(CPManager_Script.instance?.extractedData?.Rate_Us_Link, rateUsLink));
    }

    /// <summary>The configuration document's page when it names one, else the menu's own.</summary>
    public static string PromotedLink(string? fromDocument, string configured)
        => LinkAddress.Validate(fromDocument) != null ? fromDocument! : configured;

    /// <summary>The click only; the page itself is opened by the ads singleton's privacy-policy operation bound beside it.</summary>
    public void PrivacyPolicy() => AudioHandler.instance?.NormalClick();

    /// <summary>Panel switch to this panel's next screen.</summary>
    public void Loading() => Loading(screen?.nextScreen);

    public void Loading(SceneObject? target)
        => StartSequence(LoadingSequence.PanelSwitch(Owner, target, loadingScreen, loadingFiller, percentText));
}
