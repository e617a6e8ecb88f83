using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Spins a drone's rotor about its own vertical.</summary>
public sealed class EnemyRotor : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 1400f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
