using Steelshift.Platform;

namespace Steelshift.Game;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>
/// Starts a figure in an idle that fits what it holds and whether it flies: unarmed figures pick
/// one of several idles, a gun holder stands in its one pose with the gun layer on, a heavy weapon
/// holder has a flying idle and three on the ground.
/// </summary>
public sealed class allanimations : Behaviour
{
    public int weapon;
    public bool fly;
    public int anim;
    public string[] animname =
    {
        "0flyA", "0flyB", "0groundA", "0groundB", "0groundC", "0groundD", "1ground", "2fly", "2groundA", "2groundB", "2groundC",
    };
    public Random random = new(11);

    protected override void OnStarted()
    {
        var animator = GetBehaviour<Animator>() ?? GetBehaviourInChildren<Animator>();
        anim = 1;
        switch (weapon)
        {
            case 0:
                anim = fly ? random.Next(0, 2) : random.Next(2, 6);
                break;
            case 1:
                animator?.SetLayerWeight(1, 1f);
                anim = fly ? random.Next(0, 2) : 6;
                break;
            case 2:
                anim = fly ? 7 : random.Next(8, 11);
                break;
        }
        animator?.Play(animname[anim], 0);
    }
}
