using System.Diagnostics;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// Times each physics step: from the first step hook (this one, first in the walk) and from the
/// last (<see cref="WorldMark"/>, last in the walk) to the moment after the world has stepped.
/// </summary>
internal sealed class StepTimer : Behaviour
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _began = -1, _world = -1;
    public readonly List<double> Steps = new();
    public readonly List<double> WorldSteps = new();
    public bool Recording;

    public void MarkWorld() => _world = _clock.Elapsed.TotalMilliseconds;

    protected override void OnStarted() => StartSequence(AfterEachStep());

    protected override void OnPhysicsStep() => _began = _clock.Elapsed.TotalMilliseconds;

    private IEnumerator<Wait> AfterEachStep()
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            var now = _clock.Elapsed.TotalMilliseconds;
            if (Recording && _began >= 0) Steps.Add(now - _began);
            if (Recording && _world >= 0) WorldSteps.Add(now - _world);
            _began = _world = -1;
        }
    }
}
