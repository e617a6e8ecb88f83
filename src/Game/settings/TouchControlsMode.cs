namespace Steelshift.Game;

/// <summary>How the on-screen touch controls show on a desktop; the keys work whichever is chosen.</summary>
public enum TouchControlsMode { Shown = 0, Faded = 1, Hidden = 2 }
