namespace Steelshift.Platform;

/// <summary>The rigid-body world of a runtime.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) { _runtime = runtime; }
    internal void Step(float seconds) { _ = _runtime; _ = seconds; }
    public void Dispose() { }
}
