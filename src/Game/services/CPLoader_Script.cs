using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// One promotion view: an icon button, or the full-screen promotion with its countdown. It shows the
/// picture of its slot from the data folder once that has arrived; tapping it opens the promoted
/// app's store page.
/// </summary>
public sealed class CPLoader_Script : Behaviour
{
    public ADType ADType_;
    public ADIndex ADIndex_;
    /// <summary>Covers the close control during the countdown; its first child holds the countdown text.</summary>
    public SceneObject? Timer;
    public CallbackList OnDownloaded = new();
    public int i;

    /// <summary>The view's picture; the image on this object when not set.</summary>
    public Image? image;

    /// <summary>The picture was put in from the cache.</summary>
    public bool Loaded { get; private set; }

    private Image? View => image ??= GetBehaviour<Image>();

    protected override void OnCreated() => OnDownloaded.AddListener(DownloadedCallback);

    protected override void OnEnabled()
    {
        if ((int)ADIndex_ is >= 0 and < CPManager_Script.Slots) i = (int)ADIndex_;
        if (!Runtime.Services.Get<INetworkReachability>().IsReachable())
        {
            Log("No Internet Available");
            Owner.SetActive(false);
            return;
        }
        switch (ADType_)
        {
            case ADType.Icon:
                if (CPManager_Script.instance is { } cp && cp.downloadRecord[i]) LoadAd();
                break;
            case ADType.Intersitial:
                LoadAd();
                break;
        }
    }

    protected override void OnDestroyed()
    {
        if (ADType_ == ADType.Intersitial) RestoreTimeScale();
    }

    public void DownloadedCallback()
    {
        if (CPManager_Script.instance is { } cp && i >= 0 && i < CPManager_Script.Slots && cp.downloadRecord[i]) LoadAd();
    }

    public void LoadAd()
    {
        var folder = Runtime.DataFolder;
        switch (ADType_)
        {
            case ADType.Intersitial:
            {
                var path = CPManager_Script.ScreenShotPath(folder, i);
                if (!File.Exists(path) || !Show(path)) return;
                StartSequence(StartTimer_());
                break;
            }
            case ADType.Icon:
            {
                var path = CPManager_Script.IconPath(folder, i);
                if (File.Exists(path)) Show(path);
                break;
            }
        }
    }

    private bool Show(string path)
    {
        var picture = Texture.LoadPng(path, Runtime.Log);
        if (picture == null || View == null) return false;
        View.Picture = picture;
        View.PictureRegion = null;
        View.PreserveAspect = true;
        View.Color = Color.White;
        Loaded = true;
        return true;
    }

    /// <summary>Five seconds counted down in real time, then the close control is uncovered.</summary>
    public IEnumerator<Wait> StartTimer_()
    {
        var label = Timer?.GetChild(0)?.GetBehaviour<Text>();
        for (var n = 5; n >= 1; n--)
        {
            if (label != null) label.Value = n.ToString(CultureInfo.InvariantCulture);
            yield return Wait.RealSeconds(1f);
        }
        if (label != null) label.Value = "0";
        yield return Wait.RealSeconds(0.5f);
        Timer?.SetActive(false);
    }

    public void _DownloadGame()
    {
        var cp = CPManager_Script.instance;
        if (cp == null) return;
        var ids = ADType_ == ADType.Icon ? cp.Custom_Icon_Ad_Download_link : cp.Downlaod_links;
        var id = i >= 0 && i < ids.Length ? ids[i] : null;
        var settings = Runtime.Services.Get<AdSettings>() ?? new AdSettings();
        var link = StoreLinks.DetailsPage(settings.StoreWebPrefix, id);
        if (link == null)
        {
            Log($"Store page not opened: '{new string((id ?? "").Take(60).Select(c => char.IsControl(c) ? '?' : c).ToArray())}' is not a package id");
            Toast.ShowToast("This game's store page is not available", 3f);
            return;
        }
        Links.OpenOrShow(Runtime, link);
    }

    public void _CloseAd()
    {
        RestoreTimeScale();
        var top = Owner;
        while (top.Parent != null) top = top.Parent;
        Destroy(top);
    }

    private void RestoreTimeScale()
    {
        var runtime = Owner.Runtime;
        if (runtime == null) return;
        var active = runtime.Scenes.Active?.Name;
        runtime.Clock.TimeScale = CPManager_Script.instance?.ResumeTimeScale(active) ?? 1f;
    }
}
