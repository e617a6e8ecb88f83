using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Steelshift.Platform;

/// <summary>
/// Links this object's rigid body to another at this object's origin, as a shoulder or a hip: the
/// two may turn freely about the shared point, within a cone of <see cref="SwingLimitDegrees"/>
/// (0 leaves the swing free). The link is made when both bodies are in the world, in the pose they
/// have then; linked bodies do not collide with each other.
/// </summary>
public sealed class BallJoint : Behaviour
{
    /// <summary>The body this one hangs from.</summary>
    public RigidBody? ConnectedBody;
    /// <summary>Most degrees this body may swing away from the line it had to the other when linked.</summary>
    public float SwingLimitDegrees;

    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal BodyRecord? Own, Other;

    /// <summary>The link is in the simulation.</summary>
    public bool IsLinked => Socket != null;

    protected internal override void OnEnabled() => Owner.Runtime?.Physics.AddJoint(this);

    protected internal override void OnDisabled() => Owner.Runtime?.Physics.RemoveJoint(this);

    internal Vector3 Anchor => Transform.Position;
}
