using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// With the captured-cursor look chosen, holds the cursor in the window while play runs, and gives
/// it back whenever the game is frozen or a menu has the focus (pause, photo, settings), so those
/// can be clicked. It acts only when its wish changes, so another holder (a free camera) keeps its own.
/// </summary>
public sealed class MouseLookCapture : Behaviour
{
    private bool _holding;

    protected override void OnFrame()
    {
        var wish = PlayerSettings.For(Runtime).MouseLook == MouseLookMode.Captured && Time.TimeScale > 0f && !Runtime.Ui.Focus.Active;
        if (wish == _holding) return;
        _holding = wish;
        Runtime.Input.CursorLocked = wish;
    }

    protected override void OnDisabled()
    {
        if (_holding && Owner.Runtime is { } rt) rt.Input.CursorLocked = false;
        _holding = false;
    }
}
