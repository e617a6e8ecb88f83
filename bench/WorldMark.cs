using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>The last step hook in the walk: tells the <see cref="StepTimer"/> when the world step begins.</summary>
internal sealed class WorldMark : Behaviour
{
    public StepTimer? Timer;
    protected override void OnPhysicsStep() => Timer?.MarkWorld();
}
