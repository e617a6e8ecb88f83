using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The lock-on: its key (or on-screen button) takes the opponent in view nearest the centre of the
/// screen, and each further press the next one out from the centre; a press with none in view lets
/// go. The locked opponent wears a marker on the screen, the camera keeps it in view, blows turn to
/// it and shots lean onto it. The lock lets go when the opponent dies, leaves play or goes out of range.
/// </summary>
public sealed class LockOn : Behaviour
{
    public static LockOn? instance;

    public Key key = Key.Tab;
    /// <summary>Metres from the hero within which an opponent can be locked and stays locked.</summary>
    public float range = 45f;
    /// <summary>What hides an opponent from the camera.</summary>
    public int sightMask = PhysicsWorld.AllLayers;
    /// <summary>The hero, from whom the range is measured.</summary>
    public SceneObject? hero;
    /// <summary>The marker over the locked opponent, and its canvas.</summary>
    public UiRect? marker;
    public Canvas? canvas;

    public AIDamage? Target { get; private set; }

    private readonly List<(AIDamage Opponent, float FromCentre)> _inView = new();

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnDisabled()
    {
        Target = null;
        marker?.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        // Tab on a menu over play (pause, settings, photo) moves that menu's focus, not the lock.
        if (Runtime.Input.GetKeyDown(key) && !Runtime.Ui.Focus.Used(key)) Cycle();
    }

    /// <summary>Locks the next opponent in view, counting out from the centre of the screen; none in view lets go.</summary>
    public void Cycle()
    {
        var camera = Camera.FindMain(Runtime);
        _inView.Clear();
        if (camera != null)
        {
            foreach (var a in Opponents.Fighting(Runtime))
                if (InView(camera, a, out var fromCentre)) _inView.Add((a, fromCentre));
        }
        _inView.Sort((p, q) => p.FromCentre.CompareTo(q.FromCentre));
        if (_inView.Count == 0)
        {
            Target = null;
            return;
        }
        var at = _inView.FindIndex(p => p.Opponent == Target);
        Target = _inView[(at + 1) % _inView.Count].Opponent;
    }

    public void Release() => Target = null;

    /// <summary>In front of the camera, on the screen, within range of the hero and not behind a building; with its distance from the screen's centre in viewport units.</summary>
    private bool InView(Camera camera, AIDamage a, out float fromCentre)
    {
        fromCentre = 0f;
        var point = Opponents.AimPoint(a);
        if (hero.Exists() && Vector3.Distance(hero!.Transform.Position, point) > range) return false;
        var v = camera.WorldToViewportPoint(point);
        if (v.Z <= camera.NearClip || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f) return false;
        if (!Opponents.InSight(Runtime.Physics, camera.Transform.Position, a, point, sightMask)) return false;
        fromCentre = new Vector2(v.X - 0.5f, v.Y - 0.5f).Length();
        return true;
    }

    protected override void OnLateFrame()
    {
        if (Target != null && (!Target.IsLiveIn(Runtime) || (hero.Exists() && Vector3.Distance(hero!.Transform.Position, Target.Transform.Position) > range)))
            Target = null;
        PlaceMarker();
    }

    private void PlaceMarker()
    {
        if (marker == null) return;
        var camera = Camera.FindMain(Runtime);
        var show = Target != null && camera != null && canvas != null;
        var at = Vector3.Zero;
        if (show)
        {
            at = camera!.WorldToScreenPoint(Opponents.AimPoint(Target!));
            show = at.Z > camera.NearClip;
        }
        if (marker.Owner.ActiveSelf != show) marker.Owner.SetActive(show);
        if (!show) return;
        var screen = new Vector2(Runtime.Render.ScreenWidth, Runtime.Render.ScreenHeight);
        marker.AnchoredPosition = new Vector2(at.X, at.Y) / MathF.Max(canvas!.ScaleFactor(screen), 1e-3f);
    }
}
