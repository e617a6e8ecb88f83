using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// What the player sees of a hit: a red glow at the edges of the screen (the blood screen, a
/// vignette whose strength follows the damage and fades away) and, when the hit came from somewhere
/// known, a marker at the edge of a ring round the centre pointing the way it came from.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public static HitFeedback? instance;

    /// <summary>The vignette picture; its alpha is set from the damage.</summary>
    public Image? vignette;
    /// <summary>Damage that shows the vignette at full strength; smaller hits show it fainter.</summary>
    public float fullDamage = 12f;
    /// <summary>Strength of the faintest hit, 0 to 1.</summary>
    public float faintest = 0.3f;
    /// <summary>Seconds the glow takes to fade.</summary>
    public float fadeSeconds = 1f;
    /// <summary>The direction marker, its picture and its distance from the centre of the screen in canvas units: it sits on that ring on the side the hit came from.</summary>
    public UiRect? marker;
    public Image? markerImage;
    public float markerRadius = 170f;
    /// <summary>The object hits are judged from (the camera sees the way the player faces).</summary>
    public SceneObject? viewer;

    /// <summary>Strength of the glow now, 0 to 1.</summary>
    public float Strength { get; private set; }
    /// <summary>Where the last hit came from, in the world.</summary>
    public Vector3? Source { get; private set; }
    private Vector3? _noted;
    private float _markerLeft;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Says where the next hit comes from (a bullet tells before it does its damage).</summary>
    public void NoteSource(Vector3 point) => _noted = point;

    /// <summary>A hit of <paramref name="damage"/>: the glow rises to match and the marker points to the noted source.</summary>
    public void Hit(float damage)
    {
        var strength = MathX.Clamp(damage / MathF.Max(fullDamage, 1e-3f), faintest, 1f);
        Strength = MathF.Max(Strength, strength);
        if (_noted is { } from)
        {
            Source = from;
            _markerLeft = fadeSeconds * 1.5f;
        }
        _noted = null;
        Show();
    }

    /// <summary>The marker's angle, degrees clockwise from straight ahead of the viewer, towards a point.</summary>
    public static float BearingOnScreen(Transform viewer, Vector3 point)
    {
        var to = point - viewer.Position;
        var forward = new Vector3(viewer.Forward.X, 0f, viewer.Forward.Z);
        var right = new Vector3(viewer.Right.X, 0f, viewer.Right.Z);
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * 180f / MathF.PI;
    }

    protected override void OnLateFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (Time.TimeScale > 0f)
        {
            Strength = MathF.Max(0f, Strength - dt / MathF.Max(fadeSeconds, 1e-3f));
            _markerLeft -= dt;
        }
        Show();
    }

    private void Show()
    {
        if (vignette != null)
        {
            var c = vignette.Color;
            vignette.Color = new Color(c.R, c.G, c.B, Strength);
        }
        if (marker == null) return;
        var view = viewer.Exists() ? viewer!.Transform : Camera.FindMain(Runtime)?.Transform;
        var show = _markerLeft > 0f && Source != null && view != null;
        if (marker.Owner.ActiveSelf != show) marker.Owner.SetActive(show);
        if (!show) return;
        var angle = BearingOnScreen(view!, Source!.Value);
        var radians = angle * MathF.PI / 180f;
        // Screen y grows downwards: straight ahead is up the screen.
        marker.AnchoredPosition = new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * markerRadius;
        if (markerImage != null)
        {
            var c = markerImage.Color;
            markerImage.Color = new Color(c.R, c.G, c.B, MathX.Clamp01(_markerLeft / fadeSeconds));
        }
    }
}
