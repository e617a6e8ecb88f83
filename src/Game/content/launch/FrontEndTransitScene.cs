using Steelshift.Platform;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>The transit scene "SceneLoader": a plain loading card while memory is freed and the next scene opens.</summary>
public static class FrontEndTransitScene
{
    public static void Build(SceneBuild build)
    {
        build.Add(LaunchCommon.UiCamera());
        var canvas = Canvas("TransitCanvas");
        Panel(canvas, "Backdrop", Fill(), FrontEndColors.BackdropTop, radius: 0f);
        Label(canvas, "Loading", Centre(0f, 0f, 600f, 60f), "LOADING…", 40f, FrontEndColors.TextDim, bold: true);
        canvas.AddBehaviour(new SceneLoaderManager());
        build.Add(canvas);
    }
}
