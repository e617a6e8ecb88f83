using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// A flying form's weapon, fired while the fire key is held (the form's FIRE button holds the same
/// key): each shot leaves the next muzzle in turn, aimed ahead and down at the street. With the
/// assists on, a shot leans onto the opponent nearest the line of fire within a cone, so a flier
/// high above can hit soldiers below. The shots hurt through the opponents' own health like the
/// hero's rockets; what each form throws (fireballs, missiles, bombs) is its template.
/// </summary>
public sealed class FlierWeapon : Behaviour
{
    public Key fireKey = Key.F;
    public Template? projectile;
    /// <summary>Where shots leave, used in turn; the form itself when empty.</summary>
    public SceneObject?[] muzzles = Array.Empty<SceneObject?>();
    /// <summary>Metres per second the shot leaves at.</summary>
    public float speed = 45f;
    /// <summary>Metres per second squared the shot falls by (a bomb); aimed shots allow for it.</summary>
    public float gravity;
    /// <summary>Seconds between shots while the key is held.</summary>
    public float cooldown = 0.35f;
    /// <summary>Degrees below the form's heading the shots go when nothing is aimed at.</summary>
    public float downPitch = 18f;
    /// <summary>Degrees off the line of fire, and metres, within which a shot leans onto an opponent.</summary>
    public float aimCone = 30f;
    public float aimRange = 90f;
    /// <summary>What hides an opponent from the shooter.</summary>
    public int sightMask = PhysicsWorld.AllLayers;
    /// <summary>Shown while firing (a flame in the dragon's mouth, a muzzle glow).</summary>
    public SceneObject? fireEffect;
    public SoundPlayer? source;
    public AudioClip? sound;

    /// <summary>The key is held and the weapon fires.</summary>
    public bool Firing { get; private set; }
    public int ShotsFired { get; private set; }

    private float _next;
    private int _muzzle;

    protected override void OnStarted() => fireEffect?.SetActive(false);

    protected override void OnDisabled()
    {
        Firing = false;
        fireEffect?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var held = Time.TimeScale > 0f && Runtime.Input.GetKey(fireKey);
        if (held != Firing)
        {
            Firing = held;
            fireEffect?.SetActive(held);
        }
        if (held && Time.Time >= _next) Fire();
    }

    /// <summary>Fires one shot from the next muzzle now.</summary>
    public SceneObject? Fire()
    {
        if (projectile == null) return null;
        _next = Time.Time + cooldown;
        var from = muzzles.Length > 0 && muzzles[_muzzle % muzzles.Length] is { } m && m.Exists() ? m.Transform : Transform;
        _muzzle++;
        var direction = Direction(from.Position);
        var shot = Instantiate(projectile, from.Position, MathX.LookRotation(direction));
        var mover = shot.GetBehaviour<Platform.Packages.Projectile>() ?? shot.AddBehaviour(new Platform.Packages.Projectile());
        mover.Velocity = direction * speed;
        source?.PlayOneShot(sound);
        ShotsFired++;
        return shot;
    }

    /// <summary>The flatter launch direction that brings a falling shot to a point <paramref name="to"/> away; null when it cannot reach.</summary>
    public Vector3? Ballistic(Vector3 to)
    {
        if (gravity <= 0f) return null;
        var flat = new Vector3(to.X, 0f, to.Z);
        var d = flat.Length();
        if (d < 1e-3f) return null;
        var v2 = speed * speed;
        var root = v2 * v2 - gravity * (gravity * d * d + 2f * to.Y * v2);
        if (root < 0f) return null;
        var angle = MathF.Atan((v2 - MathF.Sqrt(root)) / (gravity * d));
        return Vector3.Normalize(flat / d * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle));
    }

    /// <summary>Ahead and down along the heading, or at the opponent nearest that line when the assists lean the shot.</summary>
    public Vector3 Direction(Vector3 muzzle)
    {
        var heading = new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var pitch = downPitch * MathF.PI / 180f;
        var line = Vector3.Normalize(heading * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch));
        if (!CombatAssists.SoftAim) return line;
        Vector3? best = null;
        var bestAngle = aimCone;
        foreach (var a in Opponents.Fighting(Runtime))
        {
            var point = Opponents.AimPoint(a);
            var to = point - muzzle;
            var distance = to.Length();
            if (distance < 1f || distance > aimRange) continue;
            var angle = MathX.Angle(line, to);
            if (angle >= bestAngle) continue;
            if (!Opponents.InSight(Runtime.Physics, muzzle, a, point, sightMask)) continue;
            best = Ballistic(to) ?? to / distance;
            bestAngle = angle;
        }
        return best ?? line;
    }
}
