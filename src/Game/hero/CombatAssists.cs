namespace Steelshift.Game;

/// <summary>
/// The fight's helpers for the player, on together by default: melee turns to the nearest opponent in
/// front, ranged shots lean towards an opponent near the crosshair, and the on-foot camera pulls back
/// to frame close opponents. Switching them off leaves the plain controls, to compare the two.
/// </summary>
public static class CombatAssists
{
    /// <summary>All assists at once.</summary>
    public static bool Enabled = true;

    public static bool MeleeTurn => Enabled;
    public static bool SoftAim => Enabled;
    public static bool CameraFraming => Enabled;

    public static void Reset() => Enabled = true;
}
