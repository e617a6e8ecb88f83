using Steelshift.Platform;

namespace Steelshift.Game;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>A blast sphere that removes itself half a second after its first frame.</summary>
public sealed class bomsphere : Behaviour
{
    public const float LifeSeconds = 0.5f;

    private bool _doomed;

    protected override void OnFrame()
    {
        // Asking again every frame would change nothing: the first request stands.
        if (_doomed) return;
        _doomed = true;
        Destroy(Owner, LifeSeconds);
    }
}
