using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Flaps a wing about the body's long axis: up and down around its rest angle.</summary>
public sealed class WingBeat : Behaviour
{
    /// <summary>Degrees above and below the rest angle.</summary>
    public float amplitude = 30f;
    /// <summary>Seconds per full beat.</summary>
    public float period = 1f;
    /// <summary>-1 for the left wing, 1 for the right, so both rise together.</summary>
    public float side = 1f;

    protected override void OnFrame()
    {
        var angle = MathF.Sin(Time.Time * MathF.Tau / period) * amplitude;
        Transform.LocalRotation = MathX.Euler(0f, 0f, angle * side);
    }
}
