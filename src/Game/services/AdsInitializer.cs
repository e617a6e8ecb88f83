using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The game's one gateway to the ad service. At launch it asks once for consent to personalised
/// ads and moves on to the age gate (or past it once passed); it lives for the whole run. Menus and
/// the play scene ask it for an interstitial between screens (behind a short loading cover, with the
/// cross promotion when none is loaded), for a rewarded video that pays one of four rewards, and for
/// the banner and the medium rectangle.
/// </summary>
public sealed class AdsInitializer : Behaviour
{
    public const int CoinReward = 500;
    /// <summary>Real seconds the loading cover stays before the ad.</summary>
    public const float CoverSeconds = 1.25f;
    public const string NoVideoMessage = "No video right now, try again";

    public string interstitialId = "YOUR_AD_UNIT_ID";
    public string rewardedId = "YOUR_AD_UNIT_ID";
    public string bannerIdTC = "YOUR_BANNER_AD_UNIT_ID";
    public string mRectId = "YOUR_MREC_AD_UNIT_ID";
    /// <summary>Back-off counter shared by interstitial and rewarded loading.</summary>
    public int retryAttempt = 1;
    public string privacyPolicy = "";
    /// <summary>The consent screen; its answer buttons call <see cref="Consent"/>.</summary>
    public SceneObject? consentCanvas;
    public static AdsInitializer? instance;
    /// <summary>Which reward the next completed rewarded video pays: 0 coins, 1 transformation, 2 power, 3 body part.</summary>
    public int rewardType;
    public string sdkKey = "";
    public SceneObject? adIsLoadingScreen;

    /// <summary>The player's answer on the consent screen this run, null until answered here.</summary>
    public bool? consentGiven;
    /// <summary>False in a development scene that brings its own ads singleton: it neither asks for consent nor moves on to another scene.</summary>
    public bool leadsLaunch = true;

    private IAdMediation? _ads;
    private bool _interstitialsListening, _rewardedListening;

    /// <summary>The ad service this singleton talks to, if the runtime has one.</summary>
    public IAdMediation? Mediation => _ads;

    protected override void OnCreated()
    {
        _ads = Runtime.Services.Get<IAdMediation>();
        if (_ads != null)
        {
            _ads.Initialized += OnMediationInitialized;
            _ads.Initialize(sdkKey, "USER_ID");
        }
        if (instance == null)
        {
            instance = this;
            Runtime.Scenes.KeepAcrossLoads(Owner);
        }
        else
        {
            Destroy(Owner);
        }
        if (leadsLaunch) ShowConsent();
        else consentCanvas?.SetActive(false);
        Runtime.Services.Get<IAnalyticsService>()?.Initialize();
        Runtime.Prefs.SetInt(SavedKeys.AppOpenShown, 0);
    }

    protected override void OnDestroyed()
    {
        if (_ads != null)
        {
            _ads.Initialized -= OnMediationInitialized;
            _ads.Event -= OnAdEvent;
        }
        if (instance == this) instance = null;
    }

    private static void OnMediationInitialized() { }

    public void ShowConsent()
    {
        if (Runtime.Prefs.GetInt(SavedKeys.ConsentTaken) == 0)
        {
            consentCanvas?.SetActive(true);
            return;
        }
        consentCanvas?.SetActive(false);
        LoadNextScene();
    }

    public void Consent(bool consent)
    {
        consentGiven = consent;
        _ads?.SetHasUserConsent(consent);
        consentCanvas?.SetActive(false);
        Runtime.Prefs.SetInt(SavedKeys.ConsentTaken, 1);
        LoadNextScene();
    }

    /// <summary>The next scene of the list, or the one after it once the age gate has been passed.</summary>
    public void LoadNextScene()
    {
        // The ads object has moved to the kept scene; the position counts from the scene the launch is in.
        var current = Runtime.Scenes.Active?.Index ?? 0;
        var skip = Runtime.Prefs.GetInt(SavedKeys.Age) != 0 ? 2 : 1;
        Runtime.Scenes.Load(current + skip);
    }

    public void ShowPrivacyPolicy() => Links.OpenOrShow(Runtime, MainMenu.PromotedLink(CPManager_Script.instance?.extractedData?.Privacy_Policy_Link, privacyPolicy));

    // ---- Loading ----------------------------------------------------------------------------

    /// <summary>Starts loading interstitials, rewarded videos and the medium rectangle (the splash calls it).</summary>
    public void LoadAds()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeMRectAds();
    }

    public void InitializeInterstitialAds()
    {
        if (_ads == null) return;
        // Listening twice would pay every reward twice; a second call only loads.
        if (!_interstitialsListening)
        {
            _interstitialsListening = true;
            if (!_rewardedListening) _ads.Event += OnAdEvent;
        }
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        if (_ads == null) return;
        if (!_rewardedListening)
        {
            _rewardedListening = true;
            if (!_interstitialsListening) _ads.Event += OnAdEvent;
        }
        LoadRewardedAd();
    }

    public void InitializeMRectAds() => _ads?.CreateMRec(mRectId, AdPosition.BottomLeft);

    public void LoadInterstitial() => _ads?.LoadInterstitial(interstitialId);

    public void LoadRewardedAd() => _ads?.LoadRewarded(rewardedId);

    /// <summary>Seconds until the next try after a failed load: 2 to the power of the counter, at most 64.</summary>
    public static float BackOffSeconds(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    private void OnAdEvent(AdEvent e)
    {
        if (IsDestroyed) return;
        if (e.Format == AdFormat.Interstitial && _interstitialsListening) OnInterstitialEvent(e);
        else if (e.Format == AdFormat.Rewarded && _rewardedListening) OnRewardedEvent(e);
    }

    private void OnInterstitialEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                Log("Interstitial Loaded");
                retryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                Log("Failed to Load Interstitial");
                retryAttempt++;
                Schedule(LoadInterstitial, BackOffSeconds(retryAttempt));
                break;
            case AdEventKind.Displayed:
                Log("Interstitial Displayed");
                break;
            case AdEventKind.DisplayFailed:
                Log("Failed to Display Interstitial");
                LoadInterstitial();
                break;
            case AdEventKind.Hidden:
                LoadInterstitial();
                if (PlayerController_Script.instance is { TrasformationAdShown: 1 } hero)
                {
                    hero.TrasformationAdShown = 0;
                    hero.UnlockTransformation();
                    Analytics.Design(Runtime, "Transformation_Unlocked_ByVideo:", hero.CurrentTransformation);
                }
                break;
        }
    }

    private void OnRewardedEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                Log("RV loaded");
                retryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                Log("Failed to Load RV");
                retryAttempt++;
                Schedule(LoadRewardedAd, BackOffSeconds(retryAttempt));
                break;
            case AdEventKind.Displayed:
                Log("RV Displayed");
                break;
            case AdEventKind.DisplayFailed:
                Log("Failed to Display RV");
                LoadRewardedAd();
                break;
            case AdEventKind.Hidden:
                LoadRewardedAd();
                break;
            case AdEventKind.RewardReceived:
                PayReward();
                break;
        }
    }

    private void PayReward()
    {
        switch (rewardType)
        {
            case 0:
                Reward();
                break;
            case 1 when PlayerController_Script.instance is { } hero:
                hero.UnlockTransformation();
                Analytics.Design(Runtime, "Transformation_Unlocked_ByVideo:", hero.CurrentTransformation);
                break;
            case 2 when PlayerController_Script.instance is { } hero:
                hero.UnlockPower();
                Analytics.Design(Runtime, "Power_Unlocked_ByVideo:", hero.CurrentPower);
                break;
            case 3:
                menubody.instance?.UnlockBodyPart();
                break;
        }
    }

    // ---- Showing ----------------------------------------------------------------------------

    public void ShowInterstitialAd()
    {
        if (instance is { } ads && !ads.IsDestroyed) ads.StartSequence(ads.InterstitialLoading());
    }

    public IEnumerator<Wait> InterstitialLoading()
    {
        if (Runtime.Prefs.GetInt(SavedKeys.Hide_All_Ads) != 0) yield break;
        var cover = adIsLoadingScreen;
        var volume = Runtime.Audio.Volume;
        if (cover != null)
        {
            cover.SetActive(true);
            HideMRectAd();
            Runtime.Audio.Volume = 0f;
        }
        yield return Wait.RealSeconds(CoverSeconds);
        if (_ads != null && _ads.IsInterstitialReady(interstitialId)) _ads.ShowInterstitial(interstitialId);
        else CPManager_Script.instance?.ShowIntersitial_CP();
        if (cover != null)
        {
            // Back to the volume it found: a muted or paused game stays silent.
            Runtime.Audio.Volume = volume;
            cover.SetActive(false);
        }
    }

    /// <summary>Shows a rewarded video for <see cref="rewardType"/>; when none is loaded the player is told so.</summary>
    public void ShowRewardedAd()
    {
        if (_ads != null && _ads.IsRewardedReady(rewardedId))
        {
            _ads.ShowRewarded(rewardedId);
            return;
        }
        Toast.ShowToast(NoVideoMessage, 2f);
    }

    public void ShowBannerAdMenu() => ShowBanner();
    public void ShowBannerAdGP() => ShowBanner();

    private void ShowBanner()
    {
        if (Runtime.Prefs.GetInt(SavedKeys.Hide_All_Ads) != 0) return;
        _ads?.ShowBanner(bannerIdTC);
    }

    public void HideBannerAd() => _ads?.HideBanner(bannerIdTC);

    public void InitializeBannerAds()
    {
        if (_ads == null) return;
        _ads.CreateBanner(bannerIdTC, AdPosition.TopCentre);
        _ads.SetBannerBackground(bannerIdTC, Color.Black);
    }

    public void ShowMRectAd() => _ads?.ShowMRec(mRectId);
    public void HideMRectAd() => _ads?.HideMRec(mRectId);

    /// <summary>The coin reward: 500 coins, then the coin displays that are open.</summary>
    public void Reward() => PayCoins(Runtime);

    /// <summary>Adds the coin reward and refreshes the coin displays of the character selection and the main menu.</summary>
    public static void PayCoins(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        prefs.SetInt(SavedKeys.LevelPoints, prefs.GetInt(SavedKeys.LevelPoints, 0) + CoinReward);
        CharacterSelection.instance?.UpdateCoins();
        MainMenu.instance?.UpdateCoinsText();
    }
}
