/*
 * Tells PickupItem.Touch whether a pickup heals; the enum's default, zero, is health.
 */
namespace Steelshift.Game;

public enum PickupType
{
    health = 0,
    coin = 1,
    diamond = 2,
}
