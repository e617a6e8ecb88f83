/*
 * Checks a ball joint by hanging a weight from a fixed hook and stepping real physics. Pendulum
 * builds both bodies, with or without the joint, in the scene that the constructor loads, and each
 * test then watches heights. The unlinked case shows that the weight really falls when nothing
 * holds it.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Physics;

public sealed class BallJointTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The empty scene is loaded and stepped first, so that it is in place before Pendulum adds
    /// bodies.
    /// </summary>
    public BallJointTests()
    {
        _host.Runtime.Scenes.Register("Joints", _ => { });
        _host.Runtime.Scenes.LoadNow("Joints");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A weight one metre out to the side of a fixed hook, linked to it at the hook when asked.</summary>
    private (RigidBody Weight, BallJoint? Joint) Pendulum(bool linked, float swing = 0f)
    {
        var hook = new SceneObject("Hook");
        hook.Transform.Position = new Vector3(0f, 10f, 0f);
        var anchor = hook.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        hook.AddBehaviour(new SphereCollider { Radius = 0.1f });
        _host.Runtime.AddToScene(hook);

        var weight = new SceneObject("Weight");
        // The body's origin sits on the hook and only its box is shifted one metre along x. The
        // origin is therefore the shared point, while the centre of mass is the end of the arm.
        weight.Transform.Position = new Vector3(0f, 10f, 0f);
        var body = weight.AddBehaviour(new RigidBody { Mass = 2f });
        weight.AddBehaviour(new BoxCollider { Size = new Vector3(0.3f), Center = new Vector3(1f, 0f, 0f) });
        var joint = linked ? weight.AddBehaviour(new BallJoint { ConnectedBody = anchor, SwingLimitDegrees = swing }) : null;
        _host.Runtime.AddToScene(weight);
        _host.Step();
        return (body, joint);
    }

    [Fact]
    public void A_linked_body_swings_about_the_shared_point_instead_of_falling()
    {
        var (weight, joint) = Pendulum(linked: true);
        Assert.True(joint!.IsLinked);
        // The origin must stay near 10 while the centre of mass swings down. A one metre arm
        // hanging straight reaches about 9, inside the asserted range; the default swing of 0 does
        // not hold it up.
        var lowest = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            _host.Step();
            Assert.Equal(10f, weight.Transform.Position.Y, 0.15f);
            lowest = MathF.Min(lowest, weight.WorldCenterOfMass.Y);
        }
        Assert.InRange(lowest, 8.8f, 9.4f);
    }

    [Fact]
    public void An_unlinked_body_falls_away()
    {
        var (weight, _) = Pendulum(linked: false);
        _host.Advance(1.5f);
        Assert.True(weight.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_joint_switched_off_lets_go()
    {
        var (weight, joint) = Pendulum(linked: true);
        // The joint carries the weight for a moment first, so the later fall can only come from
        // switching it off.
        _host.Advance(0.3f);
        joint!.Enabled = false;
        Assert.False(joint.IsLinked);
        _host.Advance(1.5f);
        Assert.True(weight.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_swing_limit_keeps_the_body_within_its_cone()
    {
        // With the limit the lowest point should be near 10 − 0.34 = 9.66, well above the 9 or so
        // of a free swing.
        var (weight, _) = Pendulum(linked: true, swing: 20f);
        var lowest = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            _host.Step();
            lowest = MathF.Min(lowest, weight.WorldCenterOfMass.Y);
        }
        // A one-metre arm tipped 20 degrees drops sin(20°) ≈ 0.34 m.
        Assert.InRange(lowest, 9.5f, 9.8f);
    }
}
