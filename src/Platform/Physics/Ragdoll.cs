using System.Numerics;

namespace Steelshift.Platform;

/// <summary>One bone of a rag doll: its object, the part it hangs from (−1 for the root part), its box and its weight.</summary>
/// <param name="Centre">Middle of the box in the bone's own space.</param>
/// <param name="SwingDegrees">Most degrees the part swings from the line to its parent part; 0 leaves it free.</param>
public readonly record struct RagdollPart(SceneObject Bone, int Parent, Vector3 Size, Vector3 Centre, float Mass, float SwingDegrees);

/// <summary>
/// The physics bones of an animated figure. While its animation component plays, the rig does
/// nothing; once that component is switched off, every part becomes a rigid body linked to its
/// parent part by a ball joint, the figure's own body stops, and the figure collapses under gravity
/// with the speed it had. The parts are gathered, flat, under one holder, so the bodies do not drag
/// each other through the hierarchy. With a <see cref="LimpSeconds"/> the holder stands on its own
/// in the scene and is removed after that time, so a fallen body can outlast its figure; without
/// one it stays below the figure and goes with it.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    public Animator? Animator;
    public RagdollPart[] Parts = Array.Empty<RagdollPart>();
    /// <summary>Layer the parts are put on; the figure's own when negative.</summary>
    public int PartLayer = -1;
    /// <summary>Seconds the limp body lies before it is removed on its own; 0 keeps it with the figure.</summary>
    public float LimpSeconds;

    public bool IsLimp { get; private set; }
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    private readonly List<RigidBody> _bodies = new();

    protected internal override void OnLateFrame()
    {
        if (!IsLimp && Animator != null && !Animator.Enabled) GoLimp();
    }

    public void GoLimp()
    {
        if (IsLimp || Parts.Length == 0) return;
        IsLimp = true;
        var own = GetBehaviour<RigidBody>();
        var velocity = own?.Velocity ?? Vector3.Zero;
        if (own != null) own.Enabled = false;
        foreach (var c in Owner.GetBehaviours<Collider>()) c.Enabled = false;

        var holder = new SceneObject(Owner.Name + "Ragdoll");
        if (LimpSeconds > 0f)
        {
            Runtime.AddToScene(holder, Owner.Scene);
            Destroy(holder, LimpSeconds);
        }
        else
        {
            holder.SetParent(Owner, worldPositionStays: false);
        }
        // Parents before children keeps each part where it is as the tree is taken apart.
        foreach (var part in Parts) part.Bone.SetParent(holder, worldPositionStays: true);
        foreach (var part in Parts)
        {
            part.Bone.Layer = PartLayer >= 0 ? PartLayer : Owner.Layer;
            var body = part.Bone.AddBehaviour(new RigidBody { Mass = part.Mass, AngularDrag = 0.5f, Drag = 0.1f });
            body.Velocity = velocity;
            part.Bone.AddBehaviour(new BoxCollider { Size = part.Size, Center = part.Centre });
            _bodies.Add(body);
        }
        for (var i = 0; i < Parts.Length; i++)
            if (Parts[i].Parent >= 0 && Parts[i].Parent < _bodies.Count)
                Parts[i].Bone.AddBehaviour(new BallJoint { ConnectedBody = _bodies[Parts[i].Parent], SwingLimitDegrees = Parts[i].SwingDegrees });
    }
}
