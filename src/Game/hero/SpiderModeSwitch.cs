using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>The spider mode's switch: the live one is known by <see cref="instace"/>, and it makes sure the mode's camera is on.</summary>
public sealed class SpiderModeSwitch : Behaviour
{
    public static SpiderModeSwitch? instace;

    public SpiderController? spiderController;
    /// <summary>The rig's computer-driven walker; the switch does not use it.</summary>
    public SpiderWalker? spiderNPC;
    public Behaviour? controllerCam;

    protected override void OnEnabled() => instace = this;

    protected override void OnStarted()
    {
        if (controllerCam != null && !controllerCam.Enabled) controllerCam.Enabled = true;
    }

    protected override void OnDestroyed()
    {
        if (instace == this) instace = null;
    }
}
