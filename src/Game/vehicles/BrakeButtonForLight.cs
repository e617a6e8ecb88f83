using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The brake button's lights: held, the brake (or, in reverse, the reversing) lights come on.</summary>
public sealed class BrakeButtonForLight : Behaviour
{
    public void OnPress(bool pressing)
    {
        TheManager.SetBrakeMaterial(pressing ? 0.7f : 0f);
        TheManager.SetActiveLensFlares(pressing);
    }
}
