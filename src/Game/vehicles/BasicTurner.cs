using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Turns its object about its own X axis every physics step.</summary>
public sealed class BasicTurner : Behaviour
{
    /// <summary>Degrees per physics step.</summary>
    public float speed;

    protected override void OnPhysicsStep() => Transform.Rotate(new System.Numerics.Vector3(speed, 0f, 0f));
}
