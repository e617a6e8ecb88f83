using Steelshift.Platform;
using Steelshift.Platform.Input;
using static Steelshift.Game.Content.MenuWidgets;

namespace Steelshift.Game.Content;

/// <summary>
/// Stands in for "Gameplay" until the play scene is in the list: it says which mode and level were
/// chosen and leads back to the menu through the transit scene.
/// </summary>
public static class FrontEndGameplayStandIn
{
    public const string Name = ModeSelection.GameplayScene;

    public static void Build(SceneBuild build)
    {
        var r = build.Resources;
        build.Add(LaunchCommon.UiCamera());
        var canvas = Canvas("GameplayCanvas");
        LaunchCommon.Backdrop(canvas, r);
        var card = Panel(canvas, "Card", Centre(0f, 0f, 720f, 360f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline, outlineWidth: 3f).Owner;
        Label(card, "Title", At(0.5f, 0f, 0f, 30f, 640f, 60f), "THE CITY", 48f, FrontEndColors.Gold, bold: true, shadow: true);
        var choice = Label(card, "Choice", At(0.5f, 0f, 0f, 110f, 640f, 40f), "", 28f, FrontEndColors.Text, bold: true);
        Label(card, "Note", At(0.5f, 0f, 0f, 160f, 640f, 34f), "The streets are being built. Come back soon.", 22f, FrontEndColors.TextDim);
        var opener = new SceneOpenerButton { sceneName = MenuScene.Name };
        Button(card, "Menu", At(0.5f, 1f, 0f, -34f, 300f, 80f), ButtonLook.Primary, "MENU", opener.OnClick, r, "Back", 32f,
            key: Key.Escape, alternateKey: Key.Enter);
        card.AddBehaviour(opener);
        canvas.AddBehaviour(new MenuKeys());
        canvas.AddBehaviour(new ChosenLevelCaption { caption = choice });
        build.Add(canvas);
    }
}
