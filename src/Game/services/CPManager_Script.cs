using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The remote configuration and cross promotion: at start it reads the configuration document,
/// writes its flags to the preference store and fetches the promoted apps' icons and full-screen
/// pictures into the data folder; it shows the full-screen promotions in turn. Lives for the run.
/// </summary>
public sealed class CPManager_Script : Behaviour
{
    public const int Slots = GamesReader.Slots;

    public static CPManager_Script? instance;

    /// <summary>Address of the configuration document.</summary>
    public string DataBaseURL = "";
    public string JsonFile = "";
    public Games? extractedData;
    public string[] Downlaod_links = Empty();
    public string[] Custom_Icon_Ad_Download_link = Empty();
    public string[] ScreenShots_URL = Empty();
    public string[] Icons_URL = Empty();
    /// <summary>The full-screen promotion panels by slot; each holds a full-screen <see cref="CPLoader_Script"/> of its slot.</summary>
    public Template?[] IntersitialAdPanel = new Template?[Slots];
    /// <summary>The time scale when the full-screen promotion opened.</summary>
    public float currentTimeScale = 1f;
    /// <summary>Slot of the next full-screen promotion.</summary>
    public int adshown;
    public int filesDownloaded;
    public bool showBannerAds;
    public bool Hide_Ads;
    public int adPriority;
    public int TransformationRewardAd;
    /// <summary>0–4: icon k arrived this run; 5–9: full-screen picture k arrived.</summary>
    public bool[] downloadRecord = new bool[2 * Slots];

    /// <summary>The scene where closing a promotion always resumes time at 1.</summary>
    public string menuSceneName = SceneNames.Menu;

    /// <summary>The document has been read and its flags written.</summary>
    public bool DocumentParsed { get; private set; }
    /// <summary>The full-screen promotion on screen, or null.</summary>
    public SceneObject? OpenPromotion => _open.Exists() ? _open : null;

    private SceneObject? _open;

    public static string IconPath(string dataFolder, int slot) => dataFolder + "/Icon" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
    public static string ScreenShotPath(string dataFolder, int slot) => dataFolder + "/SS" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>Whether a file name is one of the promotion pictures kept in the data folder ("Icon3.png", "SS0.png").</summary>
    public static bool IsPromotionPicture(string fileName)
    {
        for (var slot = 0; slot < Slots; slot++)
            if (fileName == Path.GetFileName(IconPath("", slot)) || fileName == Path.GetFileName(ScreenShotPath("", slot))) return true;
        return false;
    }

    private static string[] Empty() => Enumerable.Repeat("", Slots).ToArray();

    private INetworkReachability? Reach => Runtime.Services.Get<INetworkReachability>();
    private WebLimits Limits => Runtime.Services.Get<WebLimits>() ?? new WebLimits();

    protected override void OnCreated()
    {
        instance = this;
        Runtime.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        Downlaod_links = Empty();
        Custom_Icon_Ad_Download_link = Empty();
        ScreenShots_URL = Empty();
        Icons_URL = Empty();
        if (string.IsNullOrEmpty(DataBaseURL) && Runtime.Services.Get<RemoteConfigAddress>() is { } configured) DataBaseURL = configured.Address.AbsoluteUri;
        StartSequence(StartUp());
    }

    private IEnumerator<Wait> StartUp()
    {
        // Finding out whether a remote host answers takes a moment; it is asked once, in the background.
        while (Reach is { Status: NetworkReach.Unknown }) yield return Wait.RealSeconds(0.1f);
        if (!Reach.IsReachable())
        {
            Log("No Internet Available");
            yield break;
        }
        _DownloadJsonFile();
    }

    public void _DownloadJsonFile()
    {
        Log("Downloading_JsonFile");
        var web = Runtime.Services.Get<IWebClient>();
        if (web == null || !Uri.TryCreate(DataBaseURL, UriKind.Absolute, out var address))
        {
            Log("Promotion document not read: no address or no downloads");
            return;
        }
        web.DownloadString(address, Limits.MaxDocumentBytes, Client_DownloadStringCompleted);
    }

    public void Client_DownloadStringCompleted(WebText download)
    {
        if (IsDestroyed) return;
        if (!download.Result.Succeeded)
        {
            if (download.Result.Error != null) Log("Promotion document not read: " + download.Result.Error);
            return;
        }
        JsonFile = download.Text ?? "";
        _ParseJsonData();
    }

    public void _ParseJsonData()
    {
        var read = GamesReader.Read(JsonFile);
        if (read.Problems.Count > 0) Log("Promotion document: " + string.Join("; ", read.Problems));
        if (read.Document is not { } doc)
        {
            // Nothing usable: no flags are written, no promotions shown.
            return;
        }
        extractedData = doc;
        if (read.PromotionsValid)
        {
            ScreenShots_URL = doc.Custom_Ad_ScreenShots_URL!;
            Icons_URL = doc.Custom_Ad_Icons_URL!;
            Downlaod_links = doc.Custom_Ad_Download_link!;
            Custom_Icon_Ad_Download_link = doc.Custom_Icon_Ad_Download_link!;
        }
        showBannerAds = doc.Start_Showing_Ads;
        adPriority = doc.Ad_Priority;
        TransformationRewardAd = doc.Transformation_Reward_Ad;
        Hide_Ads = doc.Hide_Ads;
        var prefs = Runtime.Prefs;
        prefs.SetInt(SavedKeys.TransformationAdType, TransformationRewardAd);
        if (showBannerAds) prefs.SetInt(SavedKeys.DualBanner, 1);
        prefs.SetInt(SavedKeys.AdsPriority, adPriority);
        if (read.PromotionsValid) _DownloadIconsAsync();
        prefs.SetInt(SavedKeys.Hide_All_Ads, Hide_Ads ? 1 : 0);
        DocumentParsed = true;
    }

    /// <summary>Ten downloads at once: the five icons, then the five full-screen pictures.</summary>
    public void _DownloadIconsAsync()
    {
        var web = Runtime.Services.Get<IWebClient>();
        if (web == null) return;
        var max = Limits.MaxImageBytes;
        for (var k = 0; k < Slots; k++)
        {
            var slot = k;
            Fetch(web, Icons_URL[k], IconPath(Runtime.DataFolder, k), max, r => IconDownloaded(slot, r));
        }
        for (var k = 0; k < Slots; k++)
        {
            var slot = k;
            Fetch(web, ScreenShots_URL[k], ScreenShotPath(Runtime.DataFolder, k), max, r => ScreenShotDownloaded(slot, r));
        }
        AllDone();
    }

    private void Fetch(IWebClient web, string address, string path, long max, Action<WebResult> done)
    {
        var uri = ImageAddress(address);
        if (uri == null)
        {
            Log($"Promotion picture not fetched: '{Printable(address)}' is not an http or https address");
            return;
        }
        web.DownloadFile(uri, path, max, CheckPicture, done);
    }

    /// <summary>
    /// An image address as an absolute address: relative ones count from the document. A remote
    /// document may only point at http and https; a document the game ships may also point beside itself.
    /// </summary>
    public Uri? ImageAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(DataBaseURL, UriKind.Absolute, out var document)) return null;
        if (!Uri.TryCreate(document, address, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return uri;
        return uri.IsFile && document.IsFile ? uri : null;
    }

    /// <summary>Refuses bytes that are not a picture the game can decode (an error page, say), so no cache file holds them.</summary>
    public static string? CheckPicture(byte[] bytes) => Texture.FromPng(bytes) == null ? "the download is not a picture" : null;

    private static string Printable(string? s) => s == null ? "" : new string(s.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private void AllDone() => Log("Download Complete");

    private void IconDownloaded(int k, WebResult result)
    {
        if (IsDestroyed) return;
        if (!result.Succeeded) { Report("icon", k, result); return; }
        downloadRecord[k] = true;
        // Every icon view is told, whatever its slot.
        foreach (var loader in Runtime.FindBehaviours<CPLoader_Script>())
            if (loader.ADType_ == ADType.Icon && loader.IsActiveAndEnabled) loader.OnDownloaded.Invoke();
    }

    private void ScreenShotDownloaded(int k, WebResult result)
    {
        if (IsDestroyed) return;
        if (!result.Succeeded) { Report("full-screen picture", k, result); return; }
        downloadRecord[Slots + k] = true;
    }

    private void Report(string what, int k, WebResult result)
    {
        if (result.Error != null) Log($"Promotion {what} {k} not fetched: {result.Error}");
    }

    /// <summary>The next full-screen promotion, if its picture is here and ads are not hidden.</summary>
    public void ShowIntersitial_CP()
    {
        if (!Reach.IsReachable()) return;
        if (adshown < 0 || adshown >= Slots || !downloadRecord[adshown + Slots]) return;
        if (Runtime.Prefs.GetInt(SavedKeys.Hide_All_Ads) != 0) return;
        if (!Open(adshown)) return;
        adshown = adshown >= Downlaod_links.Length - 1 ? 0 : adshown + 1;
        Log("AdShow-->" + adshown.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Full-screen promotion <paramref name="i"/> whatever the rotation (for buttons).</summary>
    public void ShowIntersitial_CP(int i)
    {
        if (!Reach.IsReachable()) return;
        if (i < 0 || i >= IntersitialAdPanel.Length) return;
        Open(i);
    }

    private bool Open(int slot)
    {
        var panel = IntersitialAdPanel[slot];
        // One at a time: a second would save the paused time scale and never let the game resume.
        if (panel == null || OpenPromotion != null) return false;
        currentTimeScale = Time.TimeScale;
        _open = Instantiate(panel);
        Time.TimeScale = 0f;
        return true;
    }

    /// <summary>The time scale a closing promotion hands back: always 1 in the menu, else the one it found.</summary>
    public float ResumeTimeScale(string? activeScene) => activeScene == menuSceneName ? 1f : currentTimeScale;
}
