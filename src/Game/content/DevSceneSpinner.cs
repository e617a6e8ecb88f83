using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Turns its object about the vertical at a steady rate, so the development scene shows motion.</summary>
public sealed class DevSceneSpinner : Behaviour
{
    /// <summary>Degrees per second; positive swings +Z toward +X.</summary>
    public float degreesPerSecond = 30f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f), Space.World);
}
