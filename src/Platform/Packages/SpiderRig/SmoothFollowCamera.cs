using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A camera that follows a climbing walker smoothly. It keeps a camera target (a position with a
/// rotation) on the walker: the target's up eases to the walker's up, so the view swings round as
/// the walker goes up a wall, and its heading eases towards the walker's. The camera sits behind and
/// above the target and looks at it. The target can be read and set from outside.
/// </summary>
public sealed class SmoothFollowCamera : Behaviour
{
    public SceneObject? Walker;
    /// <summary>Metres behind and above the target.</summary>
    public float Distance = 6f, Height = 2.2f;
    /// <summary>How quickly the target and the camera catch up, per second.</summary>
    public float Smoothing = 5f;
    /// <summary>How quickly the heading follows the walker's, per second.</summary>
    public float HeadingSmoothing = 1.5f;

    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;

    public Vector3 TargetForward => Vector3.Transform(Vector3.UnitZ, _targetRotation);
    public Vector3 TargetRight => Vector3.Transform(Vector3.UnitX, _targetRotation);
    public Vector3 TargetUp => Vector3.Transform(Vector3.UnitY, _targetRotation);

    public Quaternion GetTargetRotation() => _targetRotation;
    public void SetTargetRotation(Quaternion rotation) => _targetRotation = Quaternion.Normalize(rotation);
    public Vector3 GetTargetPosition() => _targetPosition;
    public void SetTargetPosition(Vector3 position) => _targetPosition = position;

    protected internal override void OnEnabled() => SnapToWalker();

    /// <summary>Puts the target and the camera where they belong at once.</summary>
    public void SnapToWalker()
    {
        if (!Walker.Exists()) return;
        _targetPosition = Walker!.Transform.Position;
        _targetRotation = Walker.Transform.Rotation;
        Place(1f);
    }

    protected internal override void OnLateFrame()
    {
        if (!Walker.Exists()) return;
        var dt = Time.DeltaTime;
        var w = Walker!.Transform;
        _targetPosition = Vector3.Lerp(_targetPosition, w.Position, MathX.Clamp01(Smoothing * dt));
        // The up follows the surface; the heading drifts after the walker's more slowly.
        var upTurned = Quaternion.Slerp(_targetRotation, Align(_targetRotation, w.Up), MathX.Clamp01(Smoothing * dt));
        _targetRotation = Quaternion.Normalize(Quaternion.Slerp(upTurned, w.Rotation, MathX.Clamp01(HeadingSmoothing * dt)));
        Place(MathX.Clamp01(Smoothing * 1.5f * dt));
    }

    private void Place(float share)
    {
        var goal = _targetPosition - TargetForward * Distance + TargetUp * Height;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, share);
        var look = _targetPosition + TargetUp * 0.6f - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(look), TargetUp);
    }

    private static Quaternion Align(Quaternion rotation, Vector3 up)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = forward - up * Vector3.Dot(forward, up);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.Transform(-Vector3.UnitY, rotation) - up * Vector3.Dot(Vector3.Transform(-Vector3.UnitY, rotation), up);
        return flat.LengthSquared() < 1e-6f ? rotation : MathX.LookRotation(Vector3.Normalize(flat), up);
    }
}
