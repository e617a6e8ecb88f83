using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>An aerial camera circling its target at a fixed offset, looking at it.</summary>
public sealed class ArielCam : Behaviour
{
    public Vector3 Offset;
    /// <summary>Orbit angle at start, degrees.</summary>
    public float InitialAngle;
    /// <summary>Degrees per second; negative circles the other way.</summary>
    public float OrbitSpeed;
    public SceneObject? Target;
    /// <summary>The transform to move; this object's own when not configured.</summary>
    public Transform? _transform;
    public float _orbitAngle;

    protected override void OnStarted()
    {
        if (Target == null) Log($"ArielCam on '{Owner.Name}': a target must be assigned");
        _orbitAngle = InitialAngle;
    }

    protected override void OnLateFrame()
    {
        if (Target == null) return;
        _orbitAngle = AdvanceAngle(_orbitAngle, OrbitSpeed * Time.DeltaTime);
        var mover = _transform ?? Transform;
        var centre = Target.Transform.Position;
        mover.Position = centre + Offset;
        mover.RotateAround(centre, Vector3.UnitY, _orbitAngle);
        mover.LookAt(centre);
    }

    /// <summary>Adds a turn to an orbit angle and brings it back once into 0 … 360.</summary>
    public static float AdvanceAngle(float angle, float degrees)
    {
        angle += degrees;
        if (angle > 360f) angle -= 360f;
        if (angle < 0f) angle += 360f;
        return angle;
    }
}
