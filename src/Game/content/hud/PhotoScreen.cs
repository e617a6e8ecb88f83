using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;
using static Steelshift.Game.HudKit;

namespace Steelshift.Game;

/// <summary>
/// The play scene's photo screen: a frame of the shot with the capture buttons along the bottom, a
/// small viewer of the pictures kept in the game's data folder on the right, the free camera's keys
/// along the top, and the free camera itself. Opened from the pause screen or the camera button.
/// </summary>
public static class PhotoScreen
{
    public const int SortOrder = 45;
    public const Key GalleryKey = Key.Space, DataFolderKey = HudControls.FireKey, PreviousKey = HeroCanvas.PunchKey, NextKey = HeroCanvas.KickKey;

    private static readonly Color ViewerBack = new(0.08f, 0.09f, 0.12f, 1f);
    private static readonly Color Frame = new(1f, 1f, 1f, 0.55f);

    /// <param name="Camera">The free camera, off until the screen opens.</param>
    /// <param name="Root">The photo screen's canvas.</param>
    public sealed record Result(SceneObject Camera, SceneObject Root, PhotoMode_Script Photo);

    public static Result Build()
    {
        var camera = new SceneObject("PhotoCamera");
        camera.AddBehaviour(new VirtualCamera { Priority = 200, FieldOfView = 55f, Damping = 0f });
        var free = camera.AddBehaviour(new PhotoCamera());
        camera.SetActive(false);

        var root = Canvas("PhotoScreen", SortOrder, active: false);
        // Tab moves the focus here: the arrows steer the camera.
        root.AddBehaviour(new UiFocusScope { Priority = 20, ArrowsAcross = false, ArrowsUpDown = false });
        // Corner marks of the shot.
        foreach (var (anchor, offset) in new[] { (TopLeft, new Vector2(30f, 30f)), (TopRight, new Vector2(-30f, 30f)), (BottomLeft, new Vector2(30f, -30f)), (BottomRight, new Vector2(-30f, -30f)) })
        {
            Picture(root, "MarkH", UiRect.At(anchor, offset, new Vector2(60f, 4f), anchor), Frame);
            Picture(root, "MarkV", UiRect.At(anchor, offset, new Vector2(4f, 60f), anchor), Frame);
        }
        var top = Box(root, "Keys", UiRect.At(Top, new Vector2(0f, 16f), new Vector2(900f, 64f), new Vector2(0.5f, 0f)), Panel);
        Label(top, "Title", UiRect.At(Top, new Vector2(0f, 4f), new Vector2(880f, 30f), new Vector2(0.5f, 0f)), "PHOTO MODE", 24f, Accent, bold: true);
        var keys = Label(top, "CameraKeys", UiRect.At(Top, new Vector2(0f, 34f), new Vector2(880f, 24f), new Vector2(0.5f, 0f)), "", 16f, Hint);
        keys.Owner.AddBehaviour(new KeyHintLabel { describe = CameraKeys, bracket = false });

        var viewer = Box(root, "Viewer", UiRect.At(TopRight, new Vector2(-40f, 100f), new Vector2(400f, 270f), new Vector2(1f, 0f)), Panel);
        var shown = Picture(viewer, "Shown", UiRect.Stretch(10f), ViewerBack, 6f);
        shown.PreserveAspect = true;
        var status = Label(viewer, "Status", UiRect.Stretch(20f), PhotoMode_Script.NoPicturesText, 24f, new Color(1f, 0.55f, 0.45f), bold: true);
        var counter = Label(root, "Counter", UiRect.At(TopRight, new Vector2(-40f, 378f), new Vector2(400f, 30f), new Vector2(1f, 0f)), "", 18f, bold: true);

        var photo = root.AddBehaviour(new PhotoMode_Script { canvas = shown.Owner, statusText = status, counterText = counter, freeCamera = free });
        Button(root, "Previous", UiRect.At(TopRight, new Vector2(-240f, 420f), new Vector2(190f, 54f), new Vector2(1f, 0f)), "< PREVIOUS", photo.PreviousPicture, PreviousKey, textSize: 18f);
        Button(root, "Next", UiRect.At(TopRight, new Vector2(-40f, 420f), new Vector2(190f, 54f), new Vector2(1f, 0f)), "NEXT >", photo.NextPicture, NextKey, textSize: 18f);

        var gallery = Button(root, "Gallery", UiRect.At(Bottom, new Vector2(-230f, -60f), new Vector2(300f, 64f), new Vector2(0.5f, 1f)), "SAVE TO PICTURES", photo.CaptureScreenshot, GalleryKey, Positive, 22f);
        Button(root, "DataFolder", UiRect.At(Bottom, new Vector2(110f, -60f), new Vector2(300f, 64f), new Vector2(0.5f, 1f)), "KEEP IN GAME", photo.TakeAShot, DataFolderKey, textSize: 22f);
        Button(root, "Back", UiRect.At(BottomLeft, new Vector2(40f, -60f), new Vector2(160f, 64f), new Vector2(0f, 1f)), "BACK", photo.Close, Key.Escape, Negative, 22f);
        root.GetBehaviour<UiFocusScope>()!.Initial = gallery;
        return new Result(camera, root, photo);
    }

    private static string CameraKeys(InputSystem input)
    {
        string K(Key k) => KeyNames.Of(input.BoundKey(k));
        return $"[{HudKit.MoveKeys(input)}] MOVE   [{K(Key.Left)} {K(Key.Right)} {K(Key.Up)} {K(Key.Down)} / right mouse] TURN   [{K(HudControls.ClimbKey)} {K(HudControls.DiveKey)}] RAISE / LOWER   [{K(HudControls.RunKey)}] FASTER   [{K(Key.Tab)}] NEXT BUTTON";
    }

    /// <summary>From play: the game pauses under the photo screen and runs on when it closes.</summary>
    public static void OpenFromPlay(GameManager gm, PhotoMode_Script photo, SceneObject hud)
    {
        if (gm.gameOver || photo.Owner.ActiveSelf || Screens(gm).Any(s => s.Exists() && s!.ActiveSelf)) return;
        gm.Pause();
        gm.pauseScreen?.SetActive(false);
        hud.SetActive(false);
        photo.Open(() =>
        {
            hud.SetActive(true);
            gm.Resume();
        });
    }

    /// <summary>From the pause screen: the photo screen takes its place and gives it back.</summary>
    public static void OpenFromPause(GameManager gm, PhotoMode_Script photo, SceneObject hud)
    {
        gm.pauseScreen?.SetActive(false);
        hud.SetActive(false);
        photo.Open(() =>
        {
            hud.SetActive(true);
            gm.pauseScreen?.SetActive(true);
        });
    }

    private static IEnumerable<SceneObject?> Screens(GameManager gm) => new[] { gm.pauseScreen, gm.winScreen, gm.failScreen, gm.loadingCanvas };
}
