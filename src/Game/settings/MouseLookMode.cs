namespace Steelshift.Game;

/// <summary>How the mouse turns the camera on foot: while the right button is held, or always, with the cursor captured.</summary>
public enum MouseLookMode { HoldRightButton = 0, Captured = 1 }
