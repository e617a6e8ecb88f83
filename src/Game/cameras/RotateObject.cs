using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Spins an object by a rate per frame that eases in after a delay.</summary>
public sealed class RotateObject : Behaviour
{
    /// <summary>Degrees per frame about each axis once eased in.</summary>
    public Vector3 RotateOffset;
    /// <summary>The rate this frame, easing towards <see cref="RotateOffset"/>.</summary>
    public Vector3 RotateMulti;
    /// <summary>Seconds after creation before the spin starts.</summary>
    public float m_delay;
    public float m_Time;

    protected override void OnCreated() => m_Time = Time.Time;

    protected override void OnFrame()
    {
        if (Time.Time - m_Time < m_delay) return;
        RotateMulti = MathX.Lerp(RotateMulti, RotateOffset, Time.DeltaTime);
        Transform.Rotation *= MathX.Euler(RotateMulti);
    }
}
