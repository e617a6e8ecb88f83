using System.Numerics;

namespace Steelshift.Game;

/// <summary>
/// What each of the ten missions holds: the squad waiting at its check point when the call is
/// answered, the wave list that tops it up after kills (in order), and how many may be alive at once.
/// The soldiers and drones of squad and wave cover the mission's kill target with two to spare:
/// zombies score nothing, so they are sent on top.
/// </summary>
public static class MissionTables
{
    public enum Foe { Soldier, Zombie, Drone }

    public sealed record Mission(Foe[] Squad, Foe[] Wave, int MaxAlive);

    private const Foe S = Foe.Soldier, Z = Foe.Zombie, D = Foe.Drone;

    public static readonly Mission[] All =
    {
        //     squad at the check point     wave that follows                                                              alive
        new(new[] { S, S, S },              new[] { S, Z, S, S, S },                                                              3),
        new(new[] { S, S, Z },              new[] { S, Z, S, D, S, S, S },                                                        3),
        new(new[] { S, S, D, Z },           new[] { S, S, Z, D, S, Z, S, S, D },                                                  4),
        new(new[] { S, S, S, Z },           new[] { D, S, Z, S, S, D, Z, S, S, S, D },                                            4),
        new(new[] { S, D, S, Z },           new[] { S, S, Z, Z, D, S, S, Z, S, S, S, D, S, S },                                   4),
        new(new[] { S, S, D, Z, Z },        new[] { S, D, S, Z, S, Z, S, D, S, Z, S, S, D, S, S, D },                             5),
        new(new[] { S, S, S, D, Z },        new[] { Z, S, D, S, Z, S, S, D, Z, S, S, Z, S, S, D, S, S, D },                       5),
        new(new[] { S, D, S, D, Z },        new[] { S, Z, S, S, D, Z, S, Z, S, D, S, S, Z, S, S, D, S, S, D, S },                 5),
        new(new[] { S, S, D, D, Z, Z },     new[] { S, S, Z, D, S, Z, S, D, S, Z, S, S, D, Z, S, S, D, S, S, D, S, S },           6),
        new(new[] { S, S, S, D, D, Z },     new[] { S, Z, D, S, S, Z, D, S, Z, S, D, S, Z, S, S, D, Z, S, Z, S, S, D, S, S, D, S, S, D }, 6),
    };

    /// <summary>Where foes stand around a check point (on the two crossing roads), by index.</summary>
    public static readonly Vector3[] Posts =
    {
        new(12f, 0f, 2f), new(-12f, 0f, -2f), new(2f, 0f, 14f), new(-2f, 0f, -14f), new(22f, 0f, -2f), new(-22f, 0f, 2f),
        new(-2f, 0f, 24f), new(2f, 0f, -24f), new(30f, 0f, 2f), new(-30f, 0f, -2f),
    };

    /// <summary>Drones hover over their post at this height.</summary>
    public const float DroneHeight = 7f;
}
