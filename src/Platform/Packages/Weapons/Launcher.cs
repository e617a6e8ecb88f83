using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A weapon mount that fires projectiles from its muzzle along its forward axis. Its on-screen display
/// (the crosshair object) is shown while <see cref="ShowHud"/> is set.
/// </summary>
public sealed class Launcher : Behaviour
{
    /// <summary>Whether the launcher's on-screen display is shown.</summary>
    public bool ShowHud = true;
    /// <summary>The on-screen display object (crosshair) this launcher owns; optional.</summary>
    public SceneObject? Hud;
    /// <summary>The projectile fired; optional (a launcher without one fires nothing).</summary>
    public Template? Projectile;
    /// <summary>Where projectiles leave; the launcher's own object when unset.</summary>
    public SceneObject? Muzzle;
    /// <summary>Metres per second.</summary>
    public float ProjectileSpeed = 60f;
    /// <summary>Seconds between shots.</summary>
    public float Cooldown = 0.15f;

    private float _nextShot;

    /// <summary>Raised for each projectile fired, with the projectile.</summary>
    public event Action<SceneObject>? Fired;

    protected internal override void OnLateFrame()
    {
        if (Hud.Exists() && Hud!.ActiveSelf != ShowHud) Hud.SetActive(ShowHud);
    }

    protected internal override void OnDisabled()
    {
        if (Hud.Exists()) Hud!.SetActive(false);
    }

    /// <summary>Fires one projectile if the launcher is ready; returns it, or null.</summary>
    public SceneObject? FireOneShot()
    {
        if (Projectile == null || Time.Time < _nextShot) return null;
        _nextShot = Time.Time + Cooldown;
        var from = (Muzzle.Exists() ? Muzzle! : Owner).Transform;
        var shot = Instantiate(Projectile, from.Position, from.Rotation);
        var mover = shot.GetBehaviour<Projectile>() ?? shot.AddBehaviour(new Projectile());
        mover.Velocity = from.Forward * ProjectileSpeed;
        Fired?.Invoke(shot);
        return shot;
    }
}
