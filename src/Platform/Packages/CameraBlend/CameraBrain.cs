using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// Drives the object it sits on (the rendering camera) from the live <see cref="VirtualCamera"/> of
/// highest priority, blending over <see cref="BlendSeconds"/> when that camera changes. With no live
/// virtual camera it holds its last pose.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public float BlendSeconds = 0.8f;
    /// <summary>Field of view the brain currently shows, for the renderer's camera.</summary>
    public float FieldOfView { get; private set; } = 60f;
    public VirtualCamera? Live { get; private set; }
    public bool IsBlending => _blend < 1f;

    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov = 60f;
    private float _blend = 1f;
    private bool _cutNext;

    /// <summary>Raised each late frame after the pose is set, so a renderer camera can copy the field of view.</summary>
    public event Action<CameraBrain>? Updated;

    protected internal override void OnLateFrame()
    {
        var best = Pick();
        if (best != Live)
        {
            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
            _fromFov = FieldOfView;
            _blend = _cutNext || (Live == null && best != null && Time.FrameCount <= 2) ? 1f : 0f;
            _cutNext = false;
            Live = best;
        }
        if (Live == null) return;

        // Smooth step over real time, so a blend still finishes while the game is paused.
        _blend = BlendSeconds <= 0f ? 1f : MathF.Min(1f, _blend + Time.UnscaledDeltaTime / BlendSeconds);
        var t = _blend * _blend * (3f - 2f * _blend);
        var target = Live.Transform;
        Transform.SetPositionAndRotation(Vector3.Lerp(_fromPosition, target.Position, t), Quaternion.Slerp(_fromRotation, target.Rotation, t));
        FieldOfView = MathX.Lerp(_fromFov, Live.FieldOfView, t);
        Updated?.Invoke(this);
    }

    /// <summary>
    /// The next change of camera shows the new one at once instead of blending: a blend is a straight
    /// line between two poses, and between far-apart cameras that line can pass through walls.
    /// </summary>
    public void CutToNext() => _cutNext = true;

    private VirtualCamera? Pick()
    {
        VirtualCamera? best = null;
        // By index: a foreach over the read-only list would put its enumerator on the heap every frame.
        var all = VirtualCamera.AllLive;
        for (var i = 0; i < all.Count; i++)
        {
            var cam = all[i];
            if (cam.Owner.Runtime != Owner.Runtime || !cam.IsActiveAndEnabled) continue;
            if (best == null || cam.Priority > best.Priority || (cam.Priority == best.Priority && cam.ActivationOrder > best.ActivationOrder))
                best = cam;
        }
        return best;
    }
}
