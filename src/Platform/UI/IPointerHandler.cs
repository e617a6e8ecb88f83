namespace Steelshift.Platform.UI;

/// <summary>
/// A behaviour that takes the pointer for its object and the objects below it. The event system
/// calls, for the nearest live handler above the touched graphic: enter and exit as the pointer
/// comes and goes, down when pressed, drag each frame the held pointer moves, up when released, and
/// click when the release lands on the same handler as the press.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEvent e) { }
    void OnPointerExit(PointerEvent e) { }
    void OnPointerDown(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
    void OnPointerClick(PointerEvent e) { }
}
