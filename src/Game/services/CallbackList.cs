namespace Steelshift.Game;

/// <summary>A list of parameterless callbacks that a scene configures and code fires.</summary>
public sealed class CallbackList
{
    private readonly List<Action> _callbacks = new();

    public int Count => _callbacks.Count;
    public void AddListener(Action callback) => _callbacks.Add(callback);
    public void RemoveListener(Action callback) => _callbacks.Remove(callback);

    public void Invoke()
    {
        // A callback may add or remove others; this firing goes to the ones there when it began.
        foreach (var c in _callbacks.ToArray()) c();
    }
}
