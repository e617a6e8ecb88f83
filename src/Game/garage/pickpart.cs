using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>
/// A spinning pickup in the street that swaps parts on the robot that touches it (0: no change, n:
/// variant n − 1) and may hand it a weapon. Pickups placed apart face different ways.
/// </summary>
public sealed class pickpart : Behaviour
{
    public const float DegreesPerFrame = 1f;
    /// <summary>Yaw per metre of (x + z), so neighbours face different ways.</summary>
    public const float YawPerMetre = 42f;
    /// <summary>Seconds a weapon pickup lingers after it was taken.</summary>
    public const float WeaponLingerSeconds = 0.5f;

    public int head;
    public int arms;
    public int body;
    public int legs;
    public int weapon;
    /// <summary>What turns: the gem and its icon, so the touch sphere stays put; the pickup itself when none.</summary>
    public SceneObject? spinner;

    private bool _taken;

    private Transform Turning => spinner is { } s ? s.Transform : Transform;

    protected override void OnCreated()
    {
        var p = Transform.Position;
        Turning.Rotation = MathX.Euler(0f, (p.X + p.Z) * YawPerMetre, 0f);
    }

    protected override void OnFrame() => Turning.Rotate(new Vector3(0f, DegreesPerFrame, 0f));

    protected override void OnTriggerEnter(Collider other) => Touch(other.Owner);

    protected override void OnContactEnter(Contact contact) => Touch(contact.OtherObject);

    private void Touch(SceneObject other)
    {
        if (_taken || !other.CompareTag(Tags.Player)) return;
        var robot = other.GetBehaviour<IRobotPartSwap>();
        if (robot != null)
        {
            if (arms > 0) robot.SwapArms(arms - 1);
            if (body > 0) robot.SwapBody(body - 1);
            if (legs > 0) robot.SwapLegs(legs - 1);
            if (head > 0) robot.SwapHead(head - 1);
            if (weapon > 0) robot.PickWeapon(weapon);
        }
        // Taken once: a lingering weapon pickup must not hand itself out again, nor come back in a later level.
        _taken = true;
        GetBehaviour<ItemProperties>()?.MarkTaken();
        Destroy(Owner, weapon != 0 ? WeaponLingerSeconds : 0f);
    }
}
