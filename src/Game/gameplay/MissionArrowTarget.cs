using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Points the vehicle arrow at this mission's check point once the mission shows.</summary>
public sealed class MissionArrowTarget : Behaviour
{
    public NavArrow? arrow;
    public SceneObject? target;

    protected override void OnEnabled()
    {
        if (arrow != null) arrow.target = target;
    }
}
