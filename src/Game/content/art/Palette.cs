using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The colours every screen shares. The accent is the way forward: the menu's main buttons and bars,
/// the HUD's titles and the dashboards' gauges all wear it.
/// </summary>
public static class Palette
{
    public static readonly Color Accent = new(1f, 0xB3 / 255f, 0f);
}
