using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Orbit camera round a target, turned by the mouse axes, easing into place. It can swing round
/// behind the target's heading while the mouse leaves it alone (a flier's chase view), and stop short
/// of walls between the target and itself.
/// </summary>
public sealed class CFMMouseOrbit : Behaviour
{
    public SceneObject? target;
    /// <summary>Distance from the target, metres.</summary>
    public float distance = 10f;
    public Vector3 targetOffset;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    /// <summary>Pitch limits, degrees.</summary>
    public int yMinLimit = -20;
    public int yMaxLimit = 80;
    /// <summary>Current yaw and pitch, degrees.</summary>
    public float x, y;
    /// <summary>Each time the camera comes on, swing round behind the target's heading (a flier taking over from the robot).</summary>
    public bool startBehindTarget;

    /// <summary>How fast the view swings behind the target's heading when not turned by hand, per second; 0 never.</summary>
    public float followHeading;
    /// <summary>Layers the camera stays out of; 0 goes through everything.</summary>
    public int obstacleMask;
    public float probeRadius = 0.4f;
    /// <summary>Closest the camera comes to the target when a wall is in the way, metres.</summary>
    public float minDistance = 2f;

    private bool _anglesRead;
    private readonly List<Collider> _scratch = new();

    protected override void OnStarted()
    {
        ReadAngles();
        if (GetBehaviour<RigidBody>() is { } body) body.FreezeRotation = true;
    }

    private void ReadAngles()
    {
        if (_anglesRead) return;
        _anglesRead = true;
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
    }

    protected override void OnEnabled()
    {
        if (!startBehindTarget || target == null) return;
        ReadAngles();
        x = target.Transform.EulerAngles.Y;
        var rotation = MathX.Euler(y, x, 0f);
        Transform.SetPositionAndRotation(MathX.Rotate(rotation, new Vector3(0f, 0f, -distance)) + target.Transform.Position + targetOffset, rotation);
    }

    protected override void OnLateFrame()
    {
        if (target == null) return;
        var turnX = Runtime.Input.GetAxis("Mouse X");
        x += turnX * xSpeed * 0.02f;
        y -= Runtime.Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        y = ClampPitch(y, yMinLimit, yMaxLimit);
        if (followHeading > 0f && MathF.Abs(turnX) < 1e-3f)
            x = MathX.LerpAngle(x, target.Transform.EulerAngles.Y, 1f - MathF.Exp(-followHeading * Time.DeltaTime));

        var rotation = MathX.Euler(y, x, 0f);
        var position = MathX.Rotate(rotation, new Vector3(0f, 0f, -distance)) + target.Transform.Position + targetOffset;
        var t = MathX.Clamp01(2f * Time.DeltaTime);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, t);
        Transform.Position = KeepClear(SlerpVector(Transform.Position, position, t));
    }

    /// <summary>The spot moved in along the line from the target until no wall stands between them.</summary>
    private Vector3 KeepClear(Vector3 spot)
    {
        if (obstacleMask == 0 || target == null) return spot;
        var pivot = target.Transform.Position + targetOffset;
        var to = spot - pivot;
        var length = to.Length();
        if (length < 1e-3f) return spot;
        var direction = to / length;
        var physics = Runtime.Physics;
        var reach = MathF.Max(MathF.Min(minDistance, length), CameraSweep.Reach(physics, pivot, direction, length, probeRadius, obstacleMask));
        var clear = pivot + direction * reach;
        for (var i = 0; i < 6 && CameraSweep.Inside(physics, clear, obstacleMask, 0.1f, _scratch); i++)
            clear = Vector3.Lerp(clear, pivot, 0.5f);
        return clear;
    }

    /// <summary>Brings a pitch back once into ±360 and then within its limits.</summary>
    public static float ClampPitch(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathX.Clamp(angle, min, max);
    }

    /// <summary>Interpolates two vectors as directions and lengths, as points swung about the origin.</summary>
    public static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        t = MathX.Clamp01(t);
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        var dot = MathX.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            var axis = Vector3.Cross(da, db);
            if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(da.Y) < 0.9f ? Vector3.Cross(da, Vector3.UnitY) : Vector3.Cross(da, Vector3.UnitX);
            dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }
        return dir * (la + (lb - la) * t);
    }
}
