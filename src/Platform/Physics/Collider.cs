using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Steelshift.Platform;

/// <summary>
/// A shape attached to a scene object. It joins the rigid body on its object or the nearest one
/// above it (a compound body), or stands as static geometry when there is none. The object's
/// scale applies when the shape is made (on enable, or on <see cref="Rebuild"/>). It takes its
/// layer from its object, and leaves the world when disabled, deactivated or destroyed.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    /// <summary>A trigger reports overlaps and gives no contact response.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Record != null) Owner.Runtime?.Physics.TriggersChanged();
        }
    }
    /// <summary>Surface friction and bounciness; <see cref="PhysicsMaterial.Default"/> when null.</summary>
    public PhysicsMaterial? Material;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    internal readonly List<RigidBodyShape> Shapes = new();
    internal BodyRecord? Record;
    internal int Id;
    /// <summary>Where the trigger scan files this collider among the static triggers; -1 when it is not one of them.</summary>
    internal int StaticTriggerTag = -1;

    /// <summary>The rigid body this collider moves with; null for static geometry.</summary>
    public RigidBody? AttachedRigidBody => Record?.Rigid;

    /// <summary>True while the collider takes part in contacts and queries.</summary>
    public bool InWorld => Record != null;

    internal PhysicsMaterial EffectiveMaterial => Material ?? PhysicsMaterial.Default;

    protected internal override void OnEnabled() => Runtime.Physics.AddCollider(this);
    protected internal override void OnDisabled() => Owner.Runtime?.Physics.RemoveCollider(this);

    /// <summary>Makes the shape again from the current fields and scale.</summary>
    public void Rebuild()
    {
        if (Owner?.Runtime is not { } rt || !IsActiveAndEnabled) return;
        rt.Physics.RemoveCollider(this);
        rt.Physics.AddCollider(this);
    }

    /// <summary>World-space box around the collider (empty until it is in the world).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Shapes.Count == 0) return (Transform.Position, Transform.Position);
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in b, out box);
            }
            return (box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>
    /// Makes the physics shapes. <paramref name="rotation"/> and <paramref name="translation"/> place
    /// this object in the frame of the body that will carry the shapes; <paramref name="scale"/> is
    /// the object's world scale.
    /// </summary>
    internal abstract void BuildShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Wraps a convex shape so that it sits at the collider's centre, turned by an extra local rotation.</summary>
    private protected ColliderShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 translation, Vector3 scale, Quaternion localTurn)
    {
        var offset = translation + Vector3.Transform(Center * scale, rotation);
        return new ColliderShape(this, shape, offset.ToJ(), (rotation * localTurn).ToJMatrix());
    }

    private protected static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    /// <summary>Rotation that turns the Y axis onto a chosen axis.</summary>
    private protected static Quaternion AxisTurn(ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        ShapeAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>Scale along an axis and the larger of the two across it.</summary>
    private protected static (float Along, float Across) AxisScale(ShapeAxis axis, Vector3 s)
    {
        s = Vector3.Abs(s);
        return axis switch
        {
            ShapeAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            ShapeAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
    }
}
