using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Steelshift.Platform;

/// <summary>
/// One body in the physics library and what it stands for: a rigid body behaviour with its
/// colliders, a character body, or one static collider. The body's frame is its owner's
/// position and rotation (no scale); the library's body sits at the centre of mass.
/// </summary>
internal sealed class BodyRecord
{
    public BodyRecord(JBody body, SceneObject owner)
    {
        Body = body;
        Owner = owner;
    }

    public JBody Body { get; }
    public SceneObject Owner { get; }
    public RigidBody? Rigid;
    public CharacterBody? Character;
    public readonly List<Collider> Colliders = new();
    /// <summary>Centre of mass in the owner's frame.</summary>
    public Vector3 Com;
    /// <summary>The transform version last written to or read from the body; any other value means a move by hand.</summary>
    public int SyncedVersion;
    /// <summary>Step number of the last teleport: a body placed by hand counts as awake for trigger tests.</summary>
    public int MovedStep = -1;
    /// <summary>
    /// A static body once moved by hand (a trigger carried on an animated part, say): it may move
    /// every step, so its triggers stay out of the static triggers' index and are asked about each step.
    /// </summary>
    public bool Roams;
    /// <summary>A kinematic body driven towards a target this step; its velocity is cleared when the drive ends.</summary>
    public bool KinematicDriven;
    public List<PhysicsWheel>? Wheels;
    public int Index;
    /// <summary>Velocities just before the last solver run: a new touch reports how hard the bodies met.</summary>
    public Vector3 VelocityBefore, AngularVelocityBefore;
    /// <summary>The pose written by the last step and the one before it, for drawing between steps.</summary>
    public Vector3 StepPosition, PreviousPosition;
    public Quaternion StepRotation = Quaternion.Identity, PreviousRotation = Quaternion.Identity;
    public bool HasStepPose;
    /// <summary>The owner's transform holds a drawn pose between two steps, not the step's own.</summary>
    public bool ShowingInterpolated;

    public Vector3 TransformToBodyPosition(Vector3 position, Quaternion rotation) => position + Vector3.Transform(Com, rotation);
}
