using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Repairs the garage car's body.</summary>
public sealed class RepairButton : Behaviour
{
    public void OnClick() => TheManager.RepairCarBody();
}
