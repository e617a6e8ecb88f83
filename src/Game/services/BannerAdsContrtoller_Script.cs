/*
 * Keeps one banner view for each of three menu slots and passes load, hide and destroy requests on
 * to the banner network service. Creation picks the unit identifiers, start-up asks the network to
 * initialise, and its callback sets the flag that the single and dual requests check. The public
 * per-slot methods all lead to one private method per action, which finds its view, unit and
 * position from the slot. Those per-slot methods do not check the flag, so a caller using them
 * directly must know that the network is ready.
 */
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The menus' banners from the banner network: top-left, top-right and top-centre slots. A single
/// banner is the top-centre slot, a dual banner the two corners. Requests are refused until the
/// network has reported that it is ready; a slot's view is made on its first request and reused.
/// </summary>
public sealed class BannerAdsContrtoller_Script : Behaviour
{
    public static BannerAdsContrtoller_Script? instance;

    public bool isTestMode;
    public bool isInitialize;
    public string BannerIdTL = "";
    public string BannerIdTC = "";
    public string BannerIdTR = "";
    public string InterstitialId = "";
    public string RewardedVideoId = "";
    public string AppOpenId = "";
    public string RewardedinterstitialId = "";

    public IBannerView? _bannerViewTL, _bannerViewTC, _bannerViewTR;

    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTime _expireTime;

    private IBannerNetwork? Network => Runtime.Services.Get<IBannerNetwork>();

    private enum Slot { TL, TR, TC }

    /// <summary>
    /// In test mode the identifiers are replaced here, before this class creates a view, because a
    /// view takes its unit only when it is created.
    /// </summary>
    protected override void OnCreated()
    {
        instance = this;
        if (!isTestMode) return;
        // With no settings registered, the defaults of the settings record supply the test units.
        var ids = Runtime.Services.Get<AdSettings>() ?? new AdSettings();
        InterstitialId = ids.InterstitialTestId;
        RewardedinterstitialId = ids.RewardedInterstitialTestId;
        RewardedVideoId = ids.RewardedTestId;
        AppOpenId = ids.AppOpenTestId;
        // All three slots share one test unit, so only their positions tell them apart.
        BannerIdTL = BannerIdTC = BannerIdTR = ids.BannerTestId;
    }

    protected override void OnDestroyed()
    {
        // A later controller may have taken over the static reference; destroying this one must
        // not clear it.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Without a network service no callback is registered, so the flag is not set here and the
    /// single and dual requests stop at their log line.
    /// </summary>
    protected override void OnStarted()
    {
        // The callback may come from the network's own thread: it only logs and sets the flag.
        Network?.Initialize(() =>
        {
            Runtime.Log.Write("Banner Network Initialized !!");
            isInitialize = true;
        });
    }

    public void Banner_LoadDualBanner()
    {
        if (!isInitialize) { Log("Banner IS NOT Initialized !!"); return; }
        LoadAdBannerTL();
        LoadAdBannerTR();
        Log("Showing Dual Banner");
    }

    public void Banner_LoadSingleBanner()
    {
        if (!isInitialize) { Log("Banner IS NOT Initialized !!"); return; }
        LoadAdBannerTC();
        Log("Showing Single Banner");
    }

    /// <summary>
    /// Needs no readiness check, since a slot without a view is skipped. Hidden views stay stored
    /// for the next load.
    /// </summary>
    public void Banner_HideBanners()
    {
        HideAdBannerTL();
        HideAdBannerTR();
        HideAdBannerTC();
    }

    public void CreateBannerViewTL() => Create(Slot.TL);
    public void CreateBannerViewTR() => Create(Slot.TR);
    public void CreateBannerViewTC() => Create(Slot.TC);
    public void LoadAdBannerTL() => LoadAd(Slot.TL);
    public void LoadAdBannerTR() => LoadAd(Slot.TR);
    public void LoadAdBannerTC() => LoadAd(Slot.TC);
    public void ListenToAdEventsTL() => Listen(Slot.TL);
    public void ListenToAdEventsTR() => Listen(Slot.TR);
    public void ListenToAdEventsTC() => Listen(Slot.TC);
    public void DestroyBannerViewTL() => DestroyView(Slot.TL);
    public void DestroyBannerViewTR() => DestroyView(Slot.TR);
    public void DestroyBannerViewTC() => DestroyView(Slot.TC);
    public void HideAdBannerTL() => Hide(Slot.TL);
    public void HideAdBannerTR() => Hide(Slot.TR);
    public void HideAdBannerTC() => Hide(Slot.TC);

    /// <summary>
    /// Returns the field itself by reference, so that creating and destroying can assign through
    /// the same lookup that the others read.
    /// </summary>
    private ref IBannerView? ViewOf(Slot slot)
    {
        switch (slot)
        {
            case Slot.TL: return ref _bannerViewTL;
            case Slot.TR: return ref _bannerViewTR;
            default: return ref _bannerViewTC;
        }
    }

    private static AdPosition PositionOf(Slot slot) => slot switch
    {
        Slot.TL => AdPosition.TopLeft,
        Slot.TR => AdPosition.TopRight,
        _ => AdPosition.TopCentre,
    };

    private string UnitOf(Slot slot) => slot switch { Slot.TL => BannerIdTL, Slot.TR => BannerIdTR, _ => BannerIdTC };

    private void LoadAd(Slot slot)
    {
        if (ViewOf(slot) == null) Create(slot);
        var view = ViewOf(slot);
        // Still null when there is no network service, because creation then stores null; the next
        // load tries again.
        if (view == null) return;
        Log($"Loading banner{slot} ad.");
        view.LoadAd();
    }

    private void Create(Slot slot)
    {
        Log($"Creating banner{slot} view");
        // Overwriting the field would lose the reference needed to destroy the old view.
        if (ViewOf(slot) != null) DestroyView(slot);
        ViewOf(slot) = Network?.CreateView(UnitOf(slot), PositionOf(slot));
    }

    private void Hide(Slot slot)
    {
        var view = ViewOf(slot);
        if (view == null) return;
        Log($"Hiding banner{slot} view.");
        view.Hide();
    }

    private void DestroyView(Slot slot)
    {
        var view = ViewOf(slot);
        if (view == null) return;
        Log($"Destroying banner{slot} view.");
        view.Destroy();
        // Clearing the field makes the next load create a new view instead of using the destroyed
        // one.
        ViewOf(slot) = null;
    }

    /// <summary>
    /// Handlers attach to the view the slot holds now, so one must exist first, and a recreated
    /// view needs this call again.
    /// </summary>
    private void Listen(Slot slot)
    {
        var view = ViewOf(slot);
        if (view == null) return;
        var log = Runtime.Log;
        view.AdLoaded += () => log.Write("Banner view loaded an ad with response : " + (view.ResponseInfo ?? ""));
        view.LoadFailed += error => log.Write("Banner view failed to load an ad with error : " + error);
        view.Paid += (value, currency) => log.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value, currency));
        view.ImpressionRecorded += () => log.Write("Banner view recorded an impression.");
        view.Clicked += () => log.Write("Banner view was clicked.");
        view.FullScreenOpened += () => log.Write("Banner view full screen content opened.");
        view.FullScreenClosed += () => log.Write("Banner view full screen content closed.");
    }
}
