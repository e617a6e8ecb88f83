using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The lasting ad objects of the first scene: the ads singleton's loading cover, the configuration
/// singleton with its five full-screen promotion panels, and the banner controller of the menus.
/// </summary>
public static class AdsContent
{
    public const int CoverSortOrder = 3900;
    public const int PromotionSortOrder = 3950;
    public const string Sponsor = "FROM NORTHBOLT GAMES";

    /// <summary>The ads, download and promotion services of the run, unless a host or test set its own.</summary>
    public static void InstallServices(Runtime runtime)
        => AdServices.Install(runtime, provider => HouseAdView.Build(provider, runtime.Resources), PromotionArt.Paint);

    /// <summary>Fills the ads singleton's unit ids from the settings and adds its lasting companions to the scene.</summary>
    public static void AddTo(SceneBuild build, SceneObject adsObject, AdsInitializer ads, AdSettings settings)
    {
        var r = build.Resources;
        ads.sdkKey = settings.SdkKey;
        ads.interstitialId = settings.InterstitialId;
        ads.rewardedId = settings.RewardedId;
        ads.bannerIdTC = settings.BannerIdTC;
        ads.mRectId = settings.MRectId;
        ads.adIsLoadingScreen = LoadingCover(adsObject, r);

        var cpObject = new SceneObject("CPManager");
        var cp = cpObject.AddBehaviour(new CPManager_Script());
        for (var slot = 0; slot < CPManager_Script.Slots; slot++)
        {
            var k = slot;
            cp.IntersitialAdPanel[k] = new Template("PromotionPanel" + k, () => PromotionPanel(k, r));
        }
        build.Add(cpObject);

        var bannerObject = new SceneObject("BannerAds");
        bannerObject.AddBehaviour(new BannerAdsContrtoller_Script
        {
            BannerIdTL = settings.BannerIdTL,
            BannerIdTC = settings.BannerIdMenuTC,
            BannerIdTR = settings.BannerIdTR,
        });
        // The menu is loaded again after every level; the controller, already started, serves it at once.
        bannerObject.AddBehaviour(new DontDestroyCP());
        build.Add(bannerObject);
    }

    public const string IconRowCaption = "OUR OTHER GAMES";
    public const float IconTile = 76f;
    public const float IconGap = 12f;
    private const float IconCaption = 28f;

    /// <summary>The size of an icon row: five tiles side by side under their caption.</summary>
    public static readonly System.Numerics.Vector2 IconRowSize = new(
        CPManager_Script.Slots * IconTile + (CPManager_Script.Slots - 1) * IconGap, IconTile + IconCaption);

    /// <summary>
    /// The icon promotions of a menu: one tile per promoted slot, a game-pad mark until the slot's
    /// icon has arrived, then the icon itself; a press opens that game's store page.
    /// </summary>
    public static PromotionIconRow IconRow(SceneObject parent, UiRect rect, ResourceRegistry r)
    {
        var root = Node(parent, "PromotionIcons", rect);
        var strip = root.AddBehaviour(new PromotionIconRow());
        var row = Node(root, "Row", Fill());
        strip.row = row;
        strip.caption = Label(row, "Caption", At(0.5f, 0f, 0f, 0f, IconRowSize.X, IconCaption - 4f), IconRowCaption, 17f,
            FrontEndColors.TextDim, bold: true, shadow: true).Owner;
        strip.icons = new CPLoader_Script[CPManager_Script.Slots];
        for (var k = 0; k < CPManager_Script.Slots; k++)
        {
            var tile = Button(row, "Icon" + k, At(0f, 1f, k * (IconTile + IconGap), 0f, IconTile, IconTile), ButtonLook.Quiet, "", null, r, "Grid");
            // Invisible until the icon is put in; it covers the mark and the gloss then.
            var picture = Picture(tile.Owner, "Picture", Fill(4f), null, Color.Clear);
            var loader = tile.Owner.AddBehaviour(new CPLoader_Script { ADType_ = ADType.Icon, ADIndex_ = (ADIndex)k, image = picture });
            tile.Click += () =>
            {
                AudioHandler.instance?.NormalClick();
                loader._DownloadGame();
            };
            strip.icons[k] = loader;
        }
        return strip;
    }

    /// <summary>A short "ad is loading" cover over everything; the ads singleton shows it for a moment before an interstitial.</summary>
    public static SceneObject LoadingCover(SceneObject parent, ResourceRegistry r)
    {
        var cover = Canvas(parent, "AdIsLoading", CoverSortOrder);
        Scrim(cover);
        var card = Panel(cover, "Card", Centre(0f, 0f, 420f, 150f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline, outlineWidth: 3f).Owner;
        Picture(card, "Mark", At(0f, 0.5f, 36f, 0f, 64f, 64f), r.Load<Texture>(FrontEndArt.Icon("Video")), Palette.Accent);
        Label(card, "Text", At(1f, 0.5f, -30f, 0f, 280f, 50f), "AD LOADING…", 30f, FrontEndColors.Text, bold: true, align: TextAlign.Left);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>One full-screen promotion: the picture of its slot, a five-second countdown over the close button, and an install button.</summary>
    public static SceneObject PromotionPanel(int slot, ResourceRegistry r)
    {
        var root = Canvas("PromotionPanel" + slot, PromotionSortOrder);
        Panel(root, "Backdrop", Fill(), FrontEndColors.BackdropTop.WithAlpha(0.97f), radius: 0f);
        // The picture takes presses as the panel does, so none reaches the screen behind.
        var picture = Panel(root, "Picture", At(0.5f, 0f, 0f, 70f, 1040f, 585f), FrontEndColors.PanelRaised, radius: 0f);
        picture.PreserveAspect = true;
        var loader = picture.Owner.AddBehaviour(new CPLoader_Script { ADType_ = ADType.Intersitial, ADIndex_ = (ADIndex)slot });
        Label(root, "Sponsor", TopLeft(24f, 20f, 500f, 34f), Sponsor, 22f, FrontEndColors.TextDim, bold: true, align: TextAlign.Left);

        // No key for it: a key would close the promotion under its countdown, which covers the button until it has run out.
        Button(root, "Close", At(1f, 0f, -24f, 14f, 64f, 64f), ButtonLook.Quiet, "", loader._CloseAd, r, "Close");
        var timer = Panel(root, "Timer", At(1f, 0f, -24f, 14f, 64f, 64f), FrontEndColors.Header, radius: 32f, outline: Palette.Accent, outlineWidth: 3f).Owner;
        Label(timer, "Count", Fill(), "5", 30f, FrontEndColors.Text, bold: true);
        loader.Timer = timer;
        Button(root, "Install", At(0.5f, 1f, 0f, -18f, 300f, 62f), ButtonLook.Primary, "INSTALL", loader._DownloadGame, r, "Play", 26f, Key.Enter, 900);
        return root;
    }
}
