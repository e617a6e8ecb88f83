using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The hero robot's swappable parts and weapon: a part pickup shows one variant of a kind (the
/// others of that kind hidden), a weapon pickup loads the launchers with that weapon's shot.
/// </summary>
public sealed class HeroParts : Behaviour, IRobotPartSwap
{
    public PlayerController_Script? controller;
    public Launcher?[] launchers = Array.Empty<Launcher?>();
    /// <summary>The shot of weapon n is entry n − 1.</summary>
    public Template?[] weapons = Array.Empty<Template?>();
    /// <summary>The weapon number picked last; 0 for the one the hero started with.</summary>
    public int weapon;

    protected override void OnStarted() => controller ??= PlayerController_Script.instance;

    public void SwapHead(int variant) => Show(controller?.Ghead, variant);
    public void SwapBody(int variant) => Show(controller?.Gbody, variant);
    public void SwapArms(int variant) => Show(controller?.Garms, variant);
    public void SwapLegs(int variant) => Show(controller?.Glegs, variant);

    public void PickWeapon(int number)
    {
        if (number < 1 || number > weapons.Length || weapons[number - 1] is not { } shot) return;
        weapon = number;
        foreach (var l in launchers)
            if (l != null) l.Projectile = shot;
    }

    private static void Show(SceneObject?[]? parts, int variant)
    {
        if (parts == null || variant < 0 || variant >= parts.Length || parts[variant] == null) return;
        for (var i = 0; i < parts.Length; i++) parts[i]?.SetActive(i == variant);
    }
}
