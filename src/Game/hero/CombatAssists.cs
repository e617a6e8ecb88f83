namespace Steelshift.Game;

/// <summary>
/// The fight's helpers for the player, on together by default: melee turns to the nearest opponent in
/// front (or the locked one) and the blow reaches along that arc, ranged shots lean towards an
/// opponent near the crosshair (or the locked one), the on-foot camera pulls back to frame close
/// opponents, and it turns after a locked opponent. Switching them off leaves the plain controls
/// (a lock then only marks its opponent), to compare the two.
/// </summary>
public static class CombatAssists
{
    /// <summary>All assists at once.</summary>
    public static bool Enabled = true;

    public static bool MeleeTurn => Enabled;
    public static bool SoftAim => Enabled;
    public static bool CameraFraming => Enabled;
    public static bool LockFollow => Enabled;

    public static void Reset() => Enabled = true;
}
