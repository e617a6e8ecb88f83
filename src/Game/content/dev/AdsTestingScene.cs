using Steelshift.Platform;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// Development only: the ad test panel. Every kind of ad on demand (interstitial, rewarded video,
/// banner, medium rectangle, full-screen promotion) and every failure of the in-game provider. It
/// brings its own ads singleton when the launch has not made one, without the consent question.
/// </summary>
public static class AdsTestingScene
{
    private static readonly (string Name, string Caption, Func<AdsTesting, Action> Does)[] Buttons =
    {
        ("Interstitial", "INTERSTITIAL", t => t.InterstitialAdClick),
        ("Rewarded", "REWARDED VIDEO", t => () => { t.RewardedAdClicked(); t.ShowRewardedVideo(); }),
        ("Banner", "BANNER", t => t.ShowBanner),
        ("HideBanner", "HIDE BANNER", t => t.HideBanner),
        ("MediumRect", "MEDIUM RECTANGLE", t => t.MediumRect),
        ("Promotion", "PROMOTION", t => t.ShowPromotion),
        ("NoFill", "NO FILL", t => t.NoFill),
        ("FailLoads", "FAIL 3 LOADS", t => t.FailThreeLoads),
        ("FailDisplay", "FAILING DISPLAY", t => t.FailDisplay),
        ("LeaveVideos", "VIDEOS LEFT HALF WAY", t => t.VideosLeftHalfWay),
        ("Reset", "RESET", t => t.ResetProvider),
    };

    public static SceneBuilder Builder(AdSettings settings) => build =>
    {
        var r = build.Resources;
        build.Add(LaunchCommon.UiCamera());
        var canvas = Canvas("AdsTestingCanvas");
        LaunchCommon.Backdrop(canvas, r);
        Label(canvas, "Title", At(0.5f, 0f, 0f, 24f, 900f, 56f), "AD TESTS", 44f, FrontEndColors.Gold, bold: true, shadow: true);
        var status = Label(canvas, "Status", At(0.5f, 0f, 0f, 86f, 1100f, 30f), "", 20f, FrontEndColors.TextDim);
        var coins = CoinAmount(canvas, "Coins", At(1f, 0f, -40f, 24f, 220f, 44f), r, "0", 30f);

        var pause = Panel(canvas, "PausePanel", At(0f, 1f, 12f, -12f, 330f, 290f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline, outlineWidth: 3f).Owner;
        Label(pause, "Paused", At(0.5f, 0f, 0f, 10f, 300f, 30f), "PAUSED", 22f, FrontEndColors.Gold, bold: true);
        var testing = new AdsTesting { pausePanel = pause, status = status, coins = coins };
        Button(pause, "HideMediumRect", At(0.5f, 1f, 0f, -10f, 300f, 40f), ButtonLook.Quiet, "HIDE RECTANGLE", testing.HideMediumRect, r, fontSize: 20f);
        pause.SetActive(false);

        for (var i = 0; i < Buttons.Length; i++)
        {
            var (name, caption, does) = Buttons[i];
            var column = i % 3;
            var row = i / 3;
            var look = i >= 6 ? ButtonLook.Danger : ButtonLook.Secondary;
            Button(canvas, name, At(0.5f, 0f, (column - 1) * 330f, 150f + row * 96f, 310f, 76f), look, caption, does(testing), r, fontSize: 24f);
        }
        canvas.AddBehaviour(testing);
        build.Add(canvas);

        // Only when the launch has not made one already; a second copy removes itself.
        var adsObject = new SceneObject("AdsInitializer");
        var ads = new AdsInitializer { leadsLaunch = false };
        adsObject.AddBehaviour(ads);
        AdsContent.AddTo(build, adsObject, ads, settings);
        build.Add(adsObject);
    };
}
