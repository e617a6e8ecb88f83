using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Support;

/// <summary>
/// A small world for the ad services: a "Menu" and a "Gameplay" scene with nothing in them, the
/// in-game ad provider configured per case (with no picture), a reachability that says what it is
/// told and a scripted web client. Stepped at 60 frames a second.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const string DocumentAddress = "https://promo.test/games.json";

    public AdsWorld(HouseAdConfig? house = null, NetworkReach reach = NetworkReach.Reachable, IWebClient? web = null)
    {
        Host = new HeadlessHost(strict: true, framesPerSecond: 60f);
        Runtime.Scenes.Register(SceneNames.Consent, _ => { });
        Runtime.Scenes.Register(SceneNames.Menu, _ => { });
        Runtime.Scenes.Register(SceneNames.Gameplay, _ => { });
        House = new HouseAdProvider(Runtime, house ?? new HouseAdConfig { LoadSeconds = 0.5f });
        Reach = new FixedReachability(reach);
        Web = new ScriptedWebClient(Runtime.RunOnMainThread);
        var services = Runtime.Services;
        services.Set<IAdMediation>(House);
        services.Set<IBannerNetwork>(House);
        services.Set<INetworkReachability>(Reach);
        services.Set<IWebClient>(web ?? Web);
        services.Set<INoticeService>(Notices);
        services.Set<ILinkOpener>(Links);
        services.Set<IAnalyticsService>(Analytics);
        Toast.Notices = Notices;
        Toast.Log = Runtime.Log;
        // The consent question stays open, so the ads singleton does not move on to another scene.
        Runtime.Prefs.SetInt(SavedKeys.ConsentTaken, 0);
        Open(SceneNames.Menu);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PreferenceStore Prefs => Runtime.Prefs;
    public HouseAdProvider House { get; }
    public FixedReachability Reach { get; }
    public ScriptedWebClient Web { get; }
    public RecordingNotices Notices { get; } = new();
    public RecordingLinkOpener Links { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    public void Open(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds = 30f) => Host.AdvanceUntil(condition, maxSeconds);

    /// <summary>The ads singleton, with a loading cover of its own, started as the splash starts it.</summary>
    public AdsInitializer AddAds(bool loadAds = true)
    {
        var obj = new SceneObject("AdsInitializer");
        var cover = new SceneObject("AdIsLoading", obj);
        cover.SetActive(false);
        var ads = obj.AddBehaviour(new AdsInitializer { adIsLoadingScreen = cover });
        Runtime.AddToScene(obj);
        Step();
        if (loadAds) ads.LoadAds();
        return ads;
    }

    /// <summary>The configuration singleton with five full-screen promotion panels (a loader of each slot).</summary>
    public CPManager_Script AddPromotions(string address = DocumentAddress)
    {
        var obj = new SceneObject("CPManager");
        var cp = obj.AddBehaviour(new CPManager_Script { DataBaseURL = address });
        for (var k = 0; k < CPManager_Script.Slots; k++)
        {
            var slot = k;
            cp.IntersitialAdPanel[k] = new Template("Promotion" + slot, () => PromotionPanel(slot));
        }
        Runtime.AddToScene(obj);
        Step();
        return cp;
    }

    public static SceneObject PromotionPanel(int slot)
    {
        var root = new SceneObject("PromotionPanel" + slot);
        root.AddBehaviour(new Canvas { SortOrder = 900 });
        var view = new SceneObject("Picture", root);
        var timer = new SceneObject("Timer", view);
        var label = new SceneObject("Count", timer);
        label.AddBehaviour(new Text());
        view.AddBehaviour(new Image());
        view.AddBehaviour(new CPLoader_Script { ADType_ = ADType.Intersitial, ADIndex_ = (ADIndex)slot, Timer = timer });
        return root;
    }

    /// <summary>An icon view of a slot in the active scene.</summary>
    public CPLoader_Script AddIcon(int slot)
    {
        var obj = new SceneObject("Icon" + slot);
        obj.AddBehaviour(new Image());
        var loader = obj.AddBehaviour(new CPLoader_Script { ADType_ = ADType.Icon, ADIndex_ = (ADIndex)slot });
        Runtime.AddToScene(obj);
        Step();
        return loader;
    }

    /// <summary>A small real picture, as PNG bytes.</summary>
    public static byte[] Png(Color colour)
    {
        var t = new Texture(8, 4, "Test");
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 8; x++) t.SetPixel(x, y, colour);
        t.Apply();
        return t.EncodeToPng();
    }

    /// <summary>A document of the configuration with five promotions at promo.test, changed as a case needs.</summary>
    public static string Document(bool hideAds = false, bool startShowingAds = false, int transformationRewardAd = 1, string? downloadLinks = null, string? extra = null)
    {
        string Urls(string prefix) => "[" + string.Join(", ", Enumerable.Range(0, 5).Select(k => $"\"https://promo.test/{prefix}{k}.png\"")) + "]";
        var ids = "[\"com.test.a\", \"com.test.b\", \"com.test.c\", \"com.test.d\", \"com.test.e\"]";
        return "{" +
               $"\"Hide_Ads\": {(hideAds ? "true" : "false")}, " +
               $"\"Start_Showing_Ads\": {(startShowingAds ? "true" : "false")}, " +
               "\"Indetifier_ID\": \"com.test.game\", \"Ad_Priority\": 2, " +
               $"\"Transformation_Reward_Ad\": {transformationRewardAd}, " +
               $"\"Custom_Ad_ScreenShots_URL\": {Urls("SS")}, " +
               $"\"Custom_Ad_Icons_URL\": {Urls("Icon")}, " +
               $"\"Custom_Ad_Download_link\": {downloadLinks ?? ids}, " +
               $"\"Custom_Icon_Ad_Download_link\": {ids}" +
               (extra ?? "") + "}";
    }

    /// <summary>Scripts the document and all ten pictures at promo.test.</summary>
    public void ServeEverything(string document) => Serve(Web, document);

    /// <summary>Scripts a web client with the document and all ten pictures at promo.test.</summary>
    public static void Serve(ScriptedWebClient web, string document)
    {
        web.Answer(DocumentAddress, document);
        for (var k = 0; k < 5; k++)
        {
            web.Answer($"https://promo.test/SS{k}.png", Png(Color.Red));
            web.Answer($"https://promo.test/Icon{k}.png", Png(Color.Blue));
        }
    }

    public void Dispose()
    {
        Toast.Notices = null;
        Toast.Log = null;
        Host.Dispose();
    }
}
