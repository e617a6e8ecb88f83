using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// A held fire button: fires at once when pressed and then every <see cref="delay"/> seconds until
/// released. The robot fires the launcher of the robot body it uses ("robot": 0 the second
/// launcher, 1 the first); any other body the hero wears fires every launcher. The button may be a
/// clickable button, an on-screen hold button, or a key held on the keyboard (which an on-screen
/// hold button also holds).
/// </summary>
public sealed class WeaponShooter : Behaviour
{
    public Launcher?[] weapon = Array.Empty<Launcher?>();
    /// <summary>Seconds between shots while held.</summary>
    public float delay = 0.75f;
    /// <summary>The button is held.</summary>
    public bool shoot;
    /// <summary>A key that works as the button while held.</summary>
    public Key holdKey = Key.None;

    private Button? _button;
    private OnScreenButton? _holdButton;

    protected override void OnEnabled()
    {
        _button = GetBehaviour<Button>();
        _holdButton = holdKey == Key.None ? GetBehaviour<OnScreenButton>() : null;
        if (_button != null)
        {
            _button.Press += Pressed;
            _button.Release += Released;
        }
        if (_holdButton != null)
        {
            _holdButton.Press += Pressed;
            _holdButton.Release += Released;
        }
    }

    protected override void OnDisabled()
    {
        if (_button != null)
        {
            _button.Press -= Pressed;
            _button.Release -= Released;
        }
        if (_holdButton != null)
        {
            _holdButton.Press -= Pressed;
            _holdButton.Release -= Released;
        }
        Released();
    }

    protected override void OnFrame()
    {
        if (holdKey == Key.None) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(holdKey)) Pressed();
        else if (input.GetKeyUp(holdKey)) Released();
    }

    protected override void OnDestroyed() => Released();

    public void Pressed()
    {
        CancelScheduled(nameof(Shoot));
        shoot = true;
        Shoot();
        ScheduleRepeating(Shoot, delay, delay);
    }

    public void Released()
    {
        shoot = false;
        if (Owner.Runtime != null) CancelScheduled(nameof(Shoot));
    }

    public void Shoot()
    {
        if (!shoot || weapon.Length == 0) return;
        HeroTargeting.instance?.FaceAim();
        var worn = PlayerController_Script.instance?.CurrentTransformation ?? 0;
        if (worn != 0)
        {
            foreach (var launcher in weapon) Fire(launcher);
            return;
        }
        // Each robot body fires from its own side: "robot" 0 the second launcher, 1 the first, and the
        // third robot both at once.
        switch (RobotChoice.StoredInUse(Runtime.Prefs))
        {
            case 0:
                if (weapon.Length > 1) Fire(weapon[1]);
                break;
            case 1:
                Fire(weapon[0]);
                break;
            default:
                foreach (var launcher in weapon) Fire(launcher);
                break;
        }
    }

    /// <summary>Points the launcher at the crosshair's point before it fires, so the shot goes where the crosshair shows.</summary>
    private static void Fire(Launcher? launcher)
    {
        if (launcher == null) return;
        if (HeroTargeting.instance is { } aim && launcher.Owner.GetBehaviourInParent<HeroTargeting>() == aim)
        {
            var from = (launcher.Muzzle.Exists() ? launcher.Muzzle! : launcher.Owner).Transform;
            from.Rotation = MathX.LookRotation(aim.ShotDirection(from.Position));
        }
        launcher.FireOneShot();
    }
}
