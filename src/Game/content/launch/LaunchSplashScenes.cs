/*
 * Builds two splash scenes, each with a camera, a canvas and a loading bar. The layout is made
 * here, while progress is left to a behaviour on the canvas, Splash or SplashScreen, which
 * receives the bar's filler image. The two methods are independent and share only the LaunchCommon
 * helpers.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>Scene list positions 2 and 3: the studio splash, then the title splash that loads the menu.</summary>
public static class LaunchSplashScenes
{
    public const string Studio = "NORTHBOLT GAMES";

    public static void BuildStudio(SceneBuild build)
    {
        var r = build.Resources;
        build.Add(LaunchCommon.UiCamera());
        var canvas = Canvas("SplashCanvas");
        var back = Panel(canvas, "Backdrop", Fill(), FrontEndColors.BackdropTop, radius: 0f);
        _ = back;
        Picture(canvas, "Mark", Centre(0f, -70f, 150f, 150f), r.Load<Texture>(FrontEndArt.Icon("Robot")), FrontEndColors.Highlight);
        Label(canvas, "Studio", Centre(0f, 50f, 800f, 70f), Studio, 56f, FrontEndColors.Text, bold: true, shadow: true);
        Label(canvas, "Presents", Centre(0f, 104f, 800f, 34f), "PRESENTS", 24f, FrontEndColors.TextDim, bold: true);
        var filler = LaunchCommon.Bar(canvas, "Bar", At(0.5f, 1f, 0f, -80f, 420f, 12f), FrontEndColors.Highlight);
        canvas.AddBehaviour(new Splash { loadingFiller = filler });
        build.Add(canvas);
    }

    public static void BuildTitle(SceneBuild build)
    {
        var r = build.Resources;
        build.Add(LaunchCommon.UiCamera());
        var canvas = Canvas("TitleCanvas");
        LaunchCommon.Backdrop(canvas, r);
        // Anchored at the middle of the canvas, not at the default top edge; a scale of 1.1 makes
        // the logo 836 by 165.
        LaunchCommon.Logo(canvas, 0f, -60f, 1.1f, 0.5f, 0.5f);

        // Bar, percentage and caption hang under one node, so a single SetActive shows or hides
        // them together. The node starts hidden and is handed to SplashScreen, which also gets the
        // filler and the percentage text.
        var loading = Node(canvas, "loadingCanvas", Fill());
        var filler = LaunchCommon.Bar(loading, "Bar", At(0.5f, 1f, 0f, -110f, 640f, 30f), FrontEndColors.Primary);
        var percent = Label(loading, "Percent", At(0.5f, 1f, 0f, -62f, 300f, 40f), "0", 30f, FrontEndColors.Text, bold: true, shadow: true);
        Label(loading, "Loading", At(0.5f, 1f, 0f, -150f, 400f, 32f), "LOADING", 24f, FrontEndColors.TextDim, bold: true);
        loading.SetActive(false);
        canvas.AddBehaviour(new SplashScreen { loadingFiller = filler, percentText = percent, loadingCanvas = loading });
        build.Add(canvas);
    }
}
