using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>The hero's walking body shoves loose objects it runs into, but not those it steps down onto.</summary>
public sealed class player_collider : Behaviour
{
    public float pushPower = 2f;

    protected override void OnCharacterHit(CharacterHit hit)
    {
        var body = hit.RigidBody;
        if (body == null || body.IsKinematic) return;
        var move = hit.MoveDirection;
        if (move.Y < -0.3f) return;
        body.Velocity = new Vector3(move.X * pushPower, 0f, move.Z * pushPower);
    }
}
