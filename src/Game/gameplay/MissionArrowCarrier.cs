using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Puts the mission's arrow over whichever vehicle the player drives or flies, and hides it on foot or with no mission shown.</summary>
public sealed class MissionArrowCarrier : Behaviour
{
    public NavArrow? arrow;

    protected override void OnFrame()
    {
        if (arrow == null || GameManager.instance is not { } gm) return;
        var vehicle = arrow.target.Exists() && gm.playerState != MyPlayerState.Walk && gm.currentPlayer.Exists() && gm.currentPlayer!.ActiveInHierarchy ? gm.currentPlayer : null;
        arrow.carTransform = vehicle;
        if (arrow.Owner.ActiveSelf != (vehicle != null)) arrow.Owner.SetActive(vehicle != null);
    }
}
