using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Lets a figure go limp a random one to four seconds after it starts: its animation stops and its physics bones take over.</summary>
public sealed class RagDoll : Behaviour
{
    public const float ShortestSeconds = 1f, LongestSeconds = 4f;

    /// <summary>Seconds after start at which the figure goes limp.</summary>
    public float time;
    /// <summary>Seconds since start.</summary>
    public float counter;
    public Random random = new(13);

    private Animator? _animator;

    protected override void OnStarted()
    {
        time = ShortestSeconds + (float)random.NextDouble() * (LongestSeconds - ShortestSeconds);
        _animator = GetBehaviour<Animator>() ?? GetBehaviourInChildren<Animator>();
    }

    protected override void OnFrame()
    {
        counter += Time.DeltaTime;
        if (counter > time && _animator is { Enabled: true }) _animator.Enabled = false;
    }
}
