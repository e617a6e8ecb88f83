using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;

namespace Steelshift.Game;

/// <summary>
/// A scene-wide switch for scenes without menus: the cursor is locked through the touch-input kit,
/// and Escape reloads the scene. It belongs only in a scene where Escape is not pause or back.
/// </summary>
public sealed class GeneralSettings : Behaviour
{
    protected override void OnCreated() => TouchInputKit.SetCursorLocked(Runtime, true);

    protected override void OnFrame()
    {
        if (!TouchInputKit.GetKeyDown(Runtime, Key.Escape)) return;
        if (Owner.Scene is { Index: >= 0 } scene) Runtime.Scenes.Load(scene.Index);
    }

    // Leaving the scene gives the cursor back to the next one.
    protected override void OnDestroyed()
    {
        if (Owner.Runtime is { } rt) TouchInputKit.SetCursorLocked(rt, false);
    }
}
