using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Destroys its object a set time after it is created (one-shot effects, debris, markers).</summary>
public sealed class TimedDestroyer : Behaviour
{
    /// <summary>Scaled seconds until the object is destroyed; 0 removes it at the end of its first frame.</summary>
    public float time;

    protected override void OnCreated() => Destroy(Owner, time);
}
