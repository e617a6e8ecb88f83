using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Questions about the opponents in play that the hero's aim, the lock-on and the map share.</summary>
public static class Opponents
{
    /// <summary>Height of a humanoid's chest when no collider says better, metres.</summary>
    public static readonly Vector3 ChestLift = new(0f, 1.2f, 0f);

    /// <summary>
    /// Opponents alive in <paramref name="runtime"/> that fight: soldiers, zombies and drones. Traffic
    /// cars can be wrecked for points but never attack, so the helpers do not turn to them.
    /// </summary>
    public static FightingOpponents Fighting(Runtime runtime) => new(runtime);

    /// <summary>
    /// The opponents that fight, walked by a foreach without an enumerator made on the heap (the aim,
    /// the camera, the arrows and the map each walk them every frame). An opponent that leaves while
    /// they are walked is passed over, as by an index into the live list.
    /// </summary>
    public readonly struct FightingOpponents(Runtime runtime) : IEnumerable<AIDamage>
    {
        public Enumerator GetEnumerator() => new(runtime);

        IEnumerator<AIDamage> IEnumerable<AIDamage>.GetEnumerator() => GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator(Runtime runtime) : IEnumerator<AIDamage>
        {
            private int _index = -1;

            public AIDamage Current { get; private set; } = null!;

            readonly object System.Collections.IEnumerator.Current => Current;

            public bool MoveNext()
            {
                var all = AIDamage.AllEnabled;
                while (++_index < all.Count)
                {
                    var a = all[_index];
                    if (a.type == AIType.Car || !a.IsLiveIn(runtime)) continue;
                    Current = a;
                    return true;
                }
                return false;
            }

            public void Reset() => _index = -1;

            public readonly void Dispose() { }
        }
    }

    /// <summary>Where to aim at an opponent: the middle of its body's collider.</summary>
    public static Vector3 AimPoint(AIDamage opponent)
    {
        if (opponent.GetBehaviour<Collider>() is { InWorld: true } c)
        {
            var (min, max) = c.WorldBounds;
            return (min + max) * 0.5f;
        }
        return opponent.Transform.Position + ChestLift;
    }

    /// <summary>Whether nothing on <paramref name="mask"/> but the opponent itself stands between an eye and a point on it.</summary>
    public static bool InSight(PhysicsWorld physics, Vector3 eye, AIDamage opponent, Vector3 point, int mask)
    {
        var to = point - eye;
        var distance = to.Length();
        if (distance < 1e-3f) return true;
        if (!physics.Raycast(eye, to / distance, out var hit, distance, mask, QueryTriggers.Ignore)) return true;
        return hit.Object == opponent.Owner || hit.Object.GetBehaviourInParent<AIDamage>() == opponent;
    }

    /// <summary>Ground distance and angle off a heading, in degrees, from a point to another.</summary>
    public static (float Distance, float Degrees) Bearing(Vector3 from, Vector3 heading, Vector3 to)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var distance = flat.Length();
        var ahead = new Vector3(heading.X, 0f, heading.Z);
        if (distance < 1e-4f || ahead.LengthSquared() < 1e-8f) return (distance, 0f);
        return (distance, MathX.Angle(ahead, flat));
    }

    /// <summary>The nearest fighting opponent within <paramref name="reach"/> metres and <paramref name="halfArc"/> degrees either side of the heading.</summary>
    public static AIDamage? NearestInArc(Runtime runtime, Vector3 from, Vector3 heading, float reach, float halfArc)
    {
        AIDamage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var a in Fighting(runtime))
        {
            var (distance, degrees) = Bearing(from, heading, a.Transform.Position);
            if (distance > reach || degrees > halfArc || distance >= bestDistance) continue;
            best = a;
            bestDistance = distance;
        }
        return best;
    }
}
