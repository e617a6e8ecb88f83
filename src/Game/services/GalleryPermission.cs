namespace Steelshift.Game;

/// <summary>What the gallery answered when asked to keep a picture.</summary>
public enum GalleryPermission { Denied = 0, Granted = 1 }
