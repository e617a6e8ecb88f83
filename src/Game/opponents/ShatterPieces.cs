using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Throws the pieces of a broken prop outwards and up from its middle once, as it appears.</summary>
public sealed class ShatterPieces : Behaviour
{
    /// <summary>Metres per second given to each piece.</summary>
    public float burst = 4f;
    /// <summary>Share of the speed that goes upwards.</summary>
    public float lift = 0.6f;
    /// <summary>Degrees per second of tumble.</summary>
    public float spin = 240f;

    protected override void OnStarted()
    {
        var centre = Transform.Position;
        var i = 0;
        foreach (var body in GetBehavioursInChildren<RigidBody>())
        {
            var away = body.WorldCenterOfMass - centre;
            away.Y = 0f;
            // Pieces at the very middle still go somewhere, each its own way round.
            if (away.LengthSquared() < 1e-4f) away = new Vector3(MathF.Cos(i * 2.4f), 0f, MathF.Sin(i * 2.4f));
            var direction = Vector3.Normalize(Vector3.Normalize(away) + Vector3.UnitY * lift);
            body.AddForce(direction * burst, ForceMode.VelocityChange);
            body.AddTorque(new Vector3(direction.Z, 0f, -direction.X) * (spin * MathF.PI / 180f), ForceMode.VelocityChange);
            i++;
        }
    }
}
