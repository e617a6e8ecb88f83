using System.Numerics;
using Steelshift.Platform.Input;

namespace Steelshift.Platform.UI;

/// <summary>The pointer as a handler sees it: window pixels, top left origin, y down.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    /// <summary>Motion since the last frame in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    public PointerButton Button { get; internal set; } = PointerButton.Left;
    /// <summary>The graphic the pointer is over this frame, if any.</summary>
    public UiGraphic? Over { get; internal set; }
}
