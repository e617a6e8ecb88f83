using Steelshift.Platform;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>What the launch screens share: a plain camera, the gradient backdrop, the logo and the loading bar.</summary>
public static class LaunchCommon
{
    public static SceneObject UiCamera(string name = "Camera")
    {
        var obj = new SceneObject(name) { Tag = Camera.MainCameraTag };
        obj.AddBehaviour(new Camera { Clear = CameraClear.SolidColor, BackgroundColor = FrontEndColors.BackdropTop });
        return obj;
    }

    public static Image Backdrop(SceneObject parent, ResourceRegistry resources)
    {
        var image = Picture(parent, "Backdrop", Fill(), resources.Load<Texture>(FrontEndArt.BackdropGradient));
        image.PreserveAspect = false;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>The game's name in big gold letters, with a cyan strapline under it.</summary>
    public static void Logo(SceneObject parent, float x, float y, float scale = 1f, float anchorX = 0.5f, float anchorY = 0f)
    {
        var logo = Node(parent, "Logo", At(anchorX, anchorY, x, y, 760f * scale, 150f * scale));
        Label(logo, "Name", Stretch(0f, 0f, 1f, 0.72f), GameInfo.Title.ToUpperInvariant(), 104f * scale, FrontEndColors.Gold, bold: true, shadow: true);
        Label(logo, "Strapline", Stretch(0f, 0.72f, 1f, 1f), "ROBOT  ·  CAR  ·  DRAGON  ·  HELI  ·  EAGLE", 24f * scale, FrontEndColors.Highlight, bold: true, shadow: true);
    }

    /// <summary>A rounded bar whose filler is a horizontal fill image; returns the filler.</summary>
    public static Image Bar(SceneObject parent, string name, UiRect rect, Color fill)
        => Widgets.Bar(parent, name, rect, FrontEndColors.PanelRaised, fill, rect.SizeDelta.Y * 0.5f, inset: 4f, outline: FrontEndColors.PanelOutline, filled: 0f);
}
