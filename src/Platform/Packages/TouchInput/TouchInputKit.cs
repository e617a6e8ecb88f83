using Steelshift.Platform.Input;

namespace Steelshift.Platform.Packages.TouchInput;

/// <summary>The touch-input kit's settings and key reports, over the runtime's input.</summary>
public static class TouchInputKit
{
    /// <summary>Hides the cursor and holds it in the window (or gives it back).</summary>
    public static void SetCursorLocked(Runtime runtime, bool locked) => runtime.Input.CursorLocked = locked;

    public static bool IsCursorLocked(Runtime runtime) => runtime.Input.CursorLocked;

    /// <summary>True in the frame a key went down, whether on the keyboard or held by an on-screen control.</summary>
    public static bool GetKeyDown(Runtime runtime, Key key) => runtime.Input.GetKeyDown(key);
}
