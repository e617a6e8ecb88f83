using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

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
        foreach (var (ax, ay, x, y) in new[] { (0f, 0f, 30f, 30f), (1f, 0f, -30f, 30f), (0f, 1f, 30f, -30f), (1f, 1f, -30f, -30f) })
        {
            Panel(root, "MarkH", At(ax, ay, x, y, 60f, 4f), Frame, radius: 0f, blocksTouches: false);
            Panel(root, "MarkV", At(ax, ay, x, y, 4f, 60f), Frame, radius: 0f, blocksTouches: false);
        }
        var top = Panel(root, "Keys", At(0.5f, 0f, 0f, 16f, 900f, 64f), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        Label(top, "Title", At(0.5f, 0f, 0f, 4f, 880f, 30f), "PHOTO MODE", 24f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        var keys = Label(top, "CameraKeys", At(0.5f, 0f, 0f, 34f, 880f, 24f), "", 16f, HudColours.Hint, shadow: true, shrink: false);
        keys.Owner.AddBehaviour(new KeyHintLabel { describe = CameraKeys, bracket = false });

        var viewer = Panel(root, "Viewer", At(1f, 0f, -40f, 100f, 400f, 270f), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        var shown = Panel(viewer, "Shown", Fill(10f), ViewerBack, radius: 6f, blocksTouches: false);
        shown.PreserveAspect = true;
        var status = Label(viewer, "Status", Fill(20f), PhotoMode_Script.NoPicturesText, 24f, new Color(1f, 0.55f, 0.45f), bold: true, shadow: true, shrink: false);
        var counter = Label(root, "Counter", At(1f, 0f, -40f, 378f, 400f, 30f), "", 18f, bold: true, shadow: true, shrink: false);

        var photo = root.AddBehaviour(new PhotoMode_Script { canvas = shown.Owner, statusText = status, counterText = counter, freeCamera = free });
        Button(root, "Previous", At(1f, 0f, -240f, 420f, 190f, 54f), ButtonLook.Play, "< PREVIOUS", photo.PreviousPicture, fontSize: 18f, key: PreviousKey);
        Button(root, "Next", At(1f, 0f, -40f, 420f, 190f, 54f), ButtonLook.Play, "NEXT >", photo.NextPicture, fontSize: 18f, key: NextKey);

        var gallery = Button(root, "Gallery", At(0.5f, 1f, -230f, -60f, 300f, 64f), ButtonLook.PlayGood, "SAVE TO PICTURES", photo.CaptureScreenshot, fontSize: 22f, key: GalleryKey);
        Button(root, "DataFolder", At(0.5f, 1f, 110f, -60f, 300f, 64f), ButtonLook.Play, "KEEP IN GAME", photo.TakeAShot, fontSize: 22f, key: DataFolderKey);
        Button(root, "Back", At(0f, 1f, 40f, -60f, 160f, 64f), ButtonLook.PlayDanger, "BACK", photo.Close, fontSize: 22f, key: Key.Escape);
        root.GetBehaviour<UiFocusScope>()!.Initial = gallery;
        return new Result(camera, root, photo);
    }

    private static string CameraKeys(InputSystem input)
    {
        string K(Key k) => KeyNames.Of(input.BoundKey(k));
        return $"[{KeyNames.MoveKeys(input)}] MOVE   [{K(Key.Left)} {K(Key.Right)} {K(Key.Up)} {K(Key.Down)} / right mouse] TURN   [{K(HudControls.ClimbKey)} {K(HudControls.DiveKey)}] RAISE / LOWER   [{K(HudControls.RunKey)}] FASTER   [{K(Key.Tab)}] NEXT BUTTON";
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
