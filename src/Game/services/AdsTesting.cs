using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The ad test panel of the development scene: each ad kind on demand and, with the in-game
/// provider, each failure (no fill, failing loads, a failing display, a video left half way).
/// </summary>
public sealed class AdsTesting : Behaviour
{
    public SceneObject? pausePanel;
    /// <summary>Shows what the provider is set to now.</summary>
    public Steelshift.Platform.UI.Text? status;
    public Steelshift.Platform.UI.Text? coins;

    private HouseAdProvider? House => Runtime.Services.Get<IAdMediation>() as HouseAdProvider;

    protected override void OnCreated()
    {
        if (AdsInitializer.instance != null) Log("Banner Called");
    }

    // The panel may open straight from the command line: start the ads as the splash would.
    protected override void OnStarted() => AdsInitializer.instance?.LoadAds();

    protected override void OnFrame()
    {
        if (coins != null) coins.Value = Coins.Read(Runtime.Prefs).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (status == null) return;
        var house = House;
        status.Value = house == null ? "No in-game ad provider" : Describe(house.Config);
    }

    public static string Describe(HouseAdConfig c) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "fill {0:0}%  ·  load {1:0.0} s  ·  failing loads {2}  ·  display {3}  ·  videos {4}",
            c.FillRate * 100.0, c.LoadSeconds, c.FailNextLoads, c.FailDisplay ? "fails" : "works", c.CompleteVideos ? "play to the end" : "left half way");

    public void InterstitialAdClick()
    {
        if (AdsInitializer.instance is not { } ads) return;
        ads.ShowInterstitialAd();
        Log("Interstitial Called");
    }

    public void RewardedAdClicked()
    {
        if (AdsInitializer.instance == null) return;
        Log("Rewarded Called");
    }

    /// <summary>A coin video, as the menu's FREE COINS button asks for it.</summary>
    public void ShowRewardedVideo()
    {
        if (AdsInitializer.instance is not { } ads) { Toast.ShowToast(AdsInitializer.NoVideoMessage, 2f); return; }
        ads.rewardType = 0;
        ads.ShowRewardedAd();
    }

    public void MediumRect()
    {
        pausePanel?.SetActive(true);
        AdsInitializer.instance?.ShowMRectAd();
    }

    public void HideMediumRect()
    {
        AdsInitializer.instance?.HideMRectAd();
        pausePanel?.SetActive(false);
    }

    public void ShowBanner()
    {
        if (AdsInitializer.instance is not { } ads) return;
        ads.InitializeBannerAds();
        ads.ShowBannerAdMenu();
    }

    public void HideBanner() => AdsInitializer.instance?.HideBannerAd();

    public void ShowPromotion() => CPManager_Script.instance?.ShowIntersitial_CP(0);

    public void NoFill() => Configure(c => c with { FillRate = 0.0 });
    public void FailThreeLoads() => Configure(c => c with { FailNextLoads = 3 });
    public void FailDisplay() => Configure(c => c with { FailDisplay = !c.FailDisplay });
    public void VideosLeftHalfWay() => Configure(c => c with { CompleteVideos = !c.CompleteVideos });
    public void ResetProvider()
    {
        Configure(_ => new HouseAdConfig());
        AdsInitializer.instance?.LoadAds();
    }

    private void Configure(Func<HouseAdConfig, HouseAdConfig> change)
    {
        if (House is not { } house) { Toast.ShowToast("The in-game ad provider is not running", 2f); return; }
        house.Config = change(house.Config);
        // Failures take effect from the next load; start one so the panel shows them at once.
        if (AdsInitializer.instance is { } ads) { ads.LoadInterstitial(); ads.LoadRewardedAd(); }
    }
}
