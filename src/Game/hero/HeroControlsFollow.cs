using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Shows the hero's fighting controls exactly while the walking controls are shown (the robot's or a worn body's).</summary>
public sealed class HeroControlsFollow : Behaviour
{
    public SceneObject? panel;

    protected override void OnLateFrame()
    {
        if (!panel.Exists()) return;
        var shown = GameManager.instance?.robotCanvas is { } controls && controls.ActiveInHierarchy;
        if (panel!.ActiveSelf != shown) panel.SetActive(shown);
    }
}
