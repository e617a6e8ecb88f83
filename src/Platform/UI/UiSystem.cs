namespace Steelshift.Platform;

/// <summary>The canvases of the loaded scenes and the event system that routes the pointer to them.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    internal UiSystem(Runtime runtime) { _runtime = runtime; }
    internal void ProcessInput() { _ = _runtime; }
}
