using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Switches a flame effect on and off from animation events.</summary>
public sealed class EnableFlame : Behaviour
{
    public SceneObject? particle;

    public void Enable() => particle?.SetActive(true);

    public void Disable() => particle?.SetActive(false);
}
