using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A dragon's fireball: it flies straight along its forward axis and burns whatever form the player
/// is in when it passes within <see cref="hitRadius"/> of it, or bursts against the city. Either way
/// it leaves its burst behind and is gone.
/// </summary>
public sealed class Fireball : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float speed = 32f;
    /// <summary>Health it takes from the player.</summary>
    public float damage = 8f;
    /// <summary>Metres from the player's centre at which it hits.</summary>
    public float hitRadius = 2.2f;
    /// <summary>Metres above the player's feet taken as its centre.</summary>
    public float centreHeight = 1f;
    /// <summary>Layers that stop it.</summary>
    public int stopMask = PhysicsWorld.AllLayers;
    public Template? burst;

    private bool _spent;

    protected override void OnPhysicsStep()
    {
        if (_spent) return;
        var step = speed * Time.DeltaTime;
        var from = Transform.Position;
        var to = from + Transform.Forward * step;
        if (GameManager.instance is { } gm && gm.currentPlayer.Exists() && gm.currentPlayer!.ActiveInHierarchy)
        {
            var centre = gm.currentPlayer.Transform.Position + new Vector3(0f, centreHeight, 0f);
            if (DistanceToSegment(centre, from, to) <= hitRadius)
            {
                gm.UpdateHealth(damage, HealthMode.subtract);
                Burst(centre);
                return;
            }
        }
        if (Runtime.Physics.Raycast(from, Transform.Forward, out var hit, step, stopMask, QueryTriggers.Ignore))
        {
            Burst(hit.Point);
            return;
        }
        Transform.Position = to;
    }

    private void Burst(Vector3 at)
    {
        _spent = true;
        if (burst != null) Instantiate(burst, at, Quaternion.Identity);
        Destroy(Owner);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-9f ? 0f : MathX.Clamp01(Vector3.Dot(p - a, ab) / ab.LengthSquared());
        return Vector3.Distance(p, a + ab * t);
    }
}
