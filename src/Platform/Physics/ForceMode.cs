namespace Steelshift.Platform;

/// <summary>How a value given to AddForce or AddTorque acts on a body over the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton metres), acting over the step; heavier bodies respond less.</summary>
    Force,
    /// <summary>An acceleration in m/s² (rad/s²) over the step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant impulse in newton seconds.</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s (rad/s), whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Axes along or about which a rigid body may not move (world axes).</summary>
[Flags]
public enum MotionLocks
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}

/// <summary>The local axis a capsule or cylinder runs along.</summary>
public enum ShapeAxis { X, Y, Z }
