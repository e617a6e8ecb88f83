using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// A behaviour on the same object as a graphic that decides, per touch, whether the graphic takes it.
/// A refused touch passes on to whatever lies below.
/// </summary>
public interface ITouchFilter
{
    /// <param name="screenPoint">The touch in window pixels (top left origin, y down).</param>
    bool AcceptsTouch(Vector2 screenPoint);
}
