using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// A pause toggle: on freezes time and silences the game, off restores what was there before the
/// first pause. It takes touches only on the opaque pixels of its picture.
/// </summary>
public sealed class MenuPause : Behaviour, ITouchFilter
{
    public const string UnreadableTextureError = "This script need an Image with a readbale Texture2D to work.";
    /// <summary>Alpha a pixel must exceed to take a touch.</summary>
    public const float AlphaThreshold = 0.1f;

    public Toggle? menuToggle;
    public float timeScaleRef = 1f;
    public float volumeRef = 1f;
    public bool paused;
    public Image? image;

    protected override void OnCreated() => menuToggle = GetBehaviour<Toggle>();

    protected override void OnStarted()
    {
        image = GetBehaviour<Image>();
        var texture = image?.Picture;
        if (texture == null)
        {
            Log(UnreadableTextureError);
            return;
        }
        try
        {
            texture.GetPixels();
        }
        catch (InvalidOperationException e)
        {
            Log(e.Message);
            Log(UnreadableTextureError);
        }
    }

    public void MenuOn()
    {
        timeScaleRef = Time.TimeScale;
        Time.TimeScale = 0f;
        volumeRef = Runtime.Audio.Volume;
        Runtime.Audio.Volume = 0f;
        paused = true;
    }

    public void MenuOff()
    {
        Time.TimeScale = timeScaleRef;
        Runtime.Audio.Volume = volumeRef;
        paused = false;
    }

    /// <summary>Bound to the toggle; repeated events never overwrite the values saved by the first pause.</summary>
    public void OnMenuStatusChange()
    {
        if (menuToggle == null) return;
        if (menuToggle.IsOn && !paused) MenuOn();
        else if (!menuToggle.IsOn && paused) MenuOff();
    }

    public bool AcceptsTouch(Vector2 screenPoint)
    {
        var picture = image?.Picture;
        if (image == null || picture == null) return true;
        if (image.PictureCoordinatesAt(screenPoint) is not { } uv) return true;
        try
        {
            return picture.GetPixelBilinear(uv.X, uv.Y).A > AlphaThreshold;
        }
        catch (InvalidOperationException)
        {
            // An unreadable picture cannot be tested; the whole rectangle takes touches.
            return true;
        }
    }
}
