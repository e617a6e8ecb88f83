using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>The keys of pictures and cameras: the photo screen, the car's free camera and the numbered screenshot.</summary>
public static class PhotoKeys
{
    public const Key PhotoModeKey = Key.P;
    public const Key FreeCameraKey = Key.F8;
    public const Key ScreenshotKey = Key.F9;
}
