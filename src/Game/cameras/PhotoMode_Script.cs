using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The photo screen: capture the screen into the gallery or into the data folder, and browse the
/// pictures of the data folder on the canvas's image. The picture list is read each time the screen
/// opens, so a capture made while it is open shows from the next opening. While the screen is open
/// the game is frozen and <see cref="freeCamera"/> frames the shot; the interface is left out of the
/// captured picture.
/// </summary>
public sealed class PhotoMode_Script : Behaviour
{
    public const string ProductName = "Steelshift";
    public const string MissingText = "picture missing";
    public const string NoPicturesText = "no pictures yet";
    /// <summary>Bigger files are not read: a picture of the window is a few megabytes at most.</summary>
    public const long MaxPictureBytes = 64L * 1024 * 1024;

    /// <summary>Carries the image the selected picture is shown on.</summary>
    public SceneObject? canvas;
    /// <summary>Says "picture missing" (or that there are none) in place of a picture; configured in the scene.</summary>
    public Text? statusText;
    /// <summary>Shows which picture is on show ("2 / 5") and what the last capture did.</summary>
    public Text? counterText;
    /// <summary>The free camera, switched on while the screen is open.</summary>
    public PhotoCamera? freeCamera;
    /// <summary>Local time, for the file names (tests fix it).</summary>
    public Func<DateTime> now = () => DateTime.Now;

    public bool takingScreenshot;
    public string[] files = Array.Empty<string>();
    public int whichScreenShotIsShown;

    private float _timeScaleBefore = 1f;
    private Action? _onClose;

    public static string AlbumName => ProductName + " Captures";

    /// <summary>Opens the screen; <paramref name="onClose"/> runs when it closes (back to the pause screen, or to play).</summary>
    public void Open(Action? onClose)
    {
        _onClose = onClose;
        Owner.SetActive(true);
    }

    public void Close() => Owner.SetActive(false);

    protected override void OnEnabled()
    {
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        if (freeCamera.Exists()) freeCamera!.Owner.SetActive(true);
        ReadFiles();
        whichScreenShotIsShown = 0;
        if (files.Length > 0) GetPictureAndShowIt();
        else ShowNothing(NoPicturesText);
    }

    protected override void OnDisabled()
    {
        Runtime.Ui.Hidden = false;
        if (freeCamera.Exists()) freeCamera!.Owner.SetActive(false);
        if (Owner.Runtime == null) return;
        Time.TimeScale = _timeScaleBefore;
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    private void ReadFiles()
    {
        try
        {
            // The promotions keep their pictures in the same folder; they are not the player's.
            files = Directory.GetFiles(Runtime.DataFolder + "/", "*.png", SearchOption.TopDirectoryOnly)
                .Where(f => !CPManager_Script.IsPromotionPicture(Path.GetFileName(f))).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"Could not list the pictures: {e.Message}");
            files = Array.Empty<string>();
        }
    }

    // ---- Buttons ------------------------------------------------------------------------------

    /// <summary>Captures the screen into the gallery's album.</summary>
    public void CaptureScreenshot() => StartSequence(TakeScreenshotAndSave());

    /// <summary>Captures the screen into the data folder.</summary>
    public void TakeAShot() => StartSequence(CaptureIt());

    public void NextPicture()
    {
        if (files.Length == 0) return;
        whichScreenShotIsShown = (whichScreenShotIsShown + 1) % files.Length;
        GetPictureAndShowIt();
    }

    public void PreviousPicture()
    {
        if (files.Length == 0) return;
        whichScreenShotIsShown = whichScreenShotIsShown - 1 < 0 ? files.Length - 1 : whichScreenShotIsShown - 1;
        GetPictureAndShowIt();
    }

    // ---- Captures -----------------------------------------------------------------------------

    public IEnumerator<Wait> TakeScreenshotAndSave()
    {
        takingScreenshot = true;
        Runtime.Ui.Hidden = true;
        yield return Wait.EndOfFrame;
        var shot = Runtime.Render.Capture.ReadScreen();
        Runtime.Ui.Hidden = false;
        var fileName = string.Format(CultureInfo.InvariantCulture, "{0}_Capture{1}_{2}.png", ProductName, FolderGallery.NumberSlot, now().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
        var gallery = Runtime.Services.Get<IGallery>();
        var permission = gallery?.SaveImageToGallery(shot, AlbumName, fileName) ?? GalleryPermission.Denied;
        Log("Permission result: " + permission);
        Report(permission == GalleryPermission.Granted ? "SAVED TO " + AlbumName.ToUpperInvariant() : "THE GALLERY COULD NOT BE WRITTEN");
        takingScreenshot = false;
    }

    public IEnumerator<Wait> CaptureIt()
    {
        var path = FreeDataFolderPath();
        Log("SS" + path);
        Runtime.Ui.Hidden = true;
        yield return Wait.EndOfFrame;
        var saved = Runtime.Render.Capture.SaveNow(path);
        Runtime.Ui.Hidden = false;
        Report(saved ? "SAVED IN THE GAME'S PICTURES" : "THE PICTURE COULD NOT BE SAVED");
    }

    /// <summary>
    /// Data folder + "/Screenshot" + the time + ".png"; a second capture in the same second gets
    /// "-2", "-3" … rather than writing over the first.
    /// </summary>
    private string FreeDataFolderPath()
    {
        var stem = Runtime.DataFolder + "/Screenshot" + now().ToString("dd-MM-yyyy-HH-mm-ss", CultureInfo.InvariantCulture);
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        return path;
    }

    private void Report(string line)
    {
        if (counterText != null) counterText.Value = line;
    }

    // ---- Browsing -----------------------------------------------------------------------------

    public void GetPictureAndShowIt()
    {
        if (files.Length == 0) return;
        var texture = GetScreenshotImage(files[whichScreenShotIsShown]);
        if (counterText != null) counterText.Value = $"{whichScreenShotIsShown + 1} / {files.Length}";
        if (texture == null)
        {
            ShowNothing(MissingText);
            return;
        }
        if (Picture() is { } image)
        {
            image.Picture = texture;
            image.PictureRegion = new UiBox(0f, 0f, texture.Width, texture.Height);
            image.Color = Color.White;
        }
        if (statusText != null) statusText.Owner.SetActive(false);
    }

    /// <summary>The picture in the file, or null when the file has gone, cannot be read, is too big or does not decode.</summary>
    public Texture? GetScreenshotImage(string filePath)
    {
        if (!File.Exists(filePath)) return null;
        try
        {
            if (new FileInfo(filePath).Length > MaxPictureBytes)
            {
                Log($"Picture {filePath} is too big to show");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var texture = new Texture(2, 2, Path.GetFileNameWithoutExtension(filePath));
        byte[] bytes;
        try { bytes = File.ReadAllBytes(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"Could not read picture {filePath}: {e.Message}");
            return null;
        }
        return texture.LoadImage(bytes, Runtime.Log) ? texture : null;
    }

    private Image? Picture() => canvas.Exists() ? canvas!.GetBehaviour<Image>() : null;

    private void ShowNothing(string why)
    {
        if (Picture() is { } image)
        {
            image.Picture = null;
            image.PictureRegion = null;
            image.Color = new Color(0.08f, 0.09f, 0.12f, 1f);
        }
        if (statusText != null)
        {
            statusText.Value = why;
            statusText.Owner.SetActive(true);
        }
    }
}
