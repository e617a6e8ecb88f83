using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// Keeps an opponent's health bar over its head on the screen: the bar's frame follows the head's
/// screen point and hides while the head is behind the camera, too far away, behind a building, or
/// the opponent dead.
/// </summary>
public sealed class HeadBar : Behaviour
{
    /// <summary>The point the bar hangs over.</summary>
    public SceneObject? anchor;
    /// <summary>The bar's frame, moved and shown or hidden.</summary>
    public UiRect? frame;
    public Canvas? canvas;
    /// <summary>Metres from the camera beyond which the bar hides.</summary>
    public float maxDistance = 70f;
    /// <summary>Canvas units the bar sits above the head's screen point.</summary>
    public float lift = 14f;
    /// <summary>What hides the bar's opponent from the camera (buildings); 0 hides it behind nothing.</summary>
    public int sightMask;

    private AIDamage? _health;

    protected override void OnStarted() => _health = GetBehaviourInParent<AIDamage>();

    protected override void OnLateFrame()
    {
        if (frame == null || canvas == null || !anchor.Exists()) return;
        var camera = Camera.FindMain(Runtime);
        var show = camera != null && _health is not { isDead: true };
        var at = Vector3.Zero;
        if (show)
        {
            at = camera!.WorldToScreenPoint(anchor!.Transform.Position);
            show = at.Z > camera.NearClip && at.Z < maxDistance && !Hidden(camera.Transform.Position, anchor!.Transform.Position);
        }
        if (frame.Owner.ActiveSelf != show) frame.Owner.SetActive(show);
        if (!show) return;
        var scale = canvas.ScaleFactor(new Vector2(Runtime.Render.ScreenWidth, Runtime.Render.ScreenHeight));
        frame.AnchoredPosition = new Vector2(at.X, at.Y) / MathF.Max(scale, 1e-3f) - new Vector2(0f, lift);
    }

    /// <summary>A bar shows through nothing solid: a building between the camera and the head hides it.</summary>
    private bool Hidden(Vector3 eye, Vector3 head)
    {
        if (sightMask == 0) return false;
        var to = head - eye;
        var distance = to.Length();
        return distance > 1f && Runtime.Physics.Raycast(eye, to / distance, distance - 0.8f, sightMask, QueryTriggers.Ignore);
    }
}
