/*
 * Tests what happens to DestructibleProp, ShatterPieces and DestroyedCar objects when they break,
 * in a CombatWorld held by the test class. The templates share Pieces, which builds a root with
 * loose rigid bodies under it. Prop tests send a kinematic runner through the prop by hand and
 * look for the broken copy; the shard and wreck tests instantiate a template in the air and read
 * the velocities of its pieces shortly afterwards.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Opponents;

public sealed class PropsAndWrecksTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so no objects
    /// are carried over from one case to the next.
    /// </summary>
    private readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Spreads the pieces around the root: with three and a spread of (0.4, 0.5, 0.3) they stand at
    /// x = -0.4, 0 and 0.4, and the middle one is moved to z = 0.3. Without that shift it would lie
    /// right above the root and have no horizontal direction to fly in.
    /// </summary>
    private static SceneObject Pieces(string name, int count, Vector3 spread)
    {
        var root = new SceneObject(name);
        for (var i = 0; i < count; i++)
        {
            var piece = new SceneObject("Piece" + i, root);
            piece.Transform.LocalPosition = new Vector3(spread.X * (i - 1), spread.Y, spread.Z * (i % 2));
            piece.AddBehaviour(new RigidBody { Mass = 1f });
            piece.AddBehaviour(new BoxCollider { Size = new Vector3(0.3f) });
        }
        return root;
    }

    private static readonly Template Broken = new("BrokenBin", () => Pieces("BrokenBin", 3, new Vector3(0.4f, 0.5f, 0.3f)));

    /// <summary>
    /// The collider is a trigger, so a runner passes through the prop and is not stopped by it.
    /// </summary>
    private SceneObject Prop(Vector3 at, float scale = 1f)
    {
        var prop = new SceneObject("Bin");
        prop.Transform.Position = at;
        prop.Transform.LocalScale = new Vector3(scale);
        prop.AddBehaviour(new BoxCollider { Size = new Vector3(1f, 1f, 1f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        prop.AddBehaviour(new DestructibleProp { objectToInstantiate = Broken });
        return _world.Add(prop);
    }

    /// <summary>Something that moves through the prop's place: a kinematic body carried along by hand.</summary>
    private void RunThrough(Vector3 from, string tag, bool vehicle = false)
    {
        var runner = new SceneObject(vehicle ? "Car" : "Runner") { Tag = tag };
        runner.Transform.Position = from;
        runner.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        runner.AddBehaviour(new BoxCollider { Size = vehicle ? new Vector3(1.8f, 1.4f, 4f) : new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0f, 0.9f, 0f) });
        _world.Add(runner);
        // 60 steps of 0.2 carry the runner 12 m along +Z, from in front of a prop at z = 5 to well
        // past it. The small moves make the boxes overlap for several steps, so the contact is not
        // skipped.
        for (var i = 0; i < 60; i++)
        {
            runner.Transform.Position += new Vector3(0f, 0f, 0.2f);
            _world.Step();
        }
    }

    [Theory]
    [InlineData(Tags.Player, false, true)]
    [InlineData(Tags.Enemy, false, false)]
    [InlineData("Untagged", true, false)]
    [InlineData("AICar", true, false)]
    public void Only_the_hero_breaks_a_prop(string tag, bool vehicle, bool breaks)
    {
        var prop = Prop(new Vector3(0f, 0f, 5f));
        var smash = prop.GetBehaviour<DestructibleProp>()!;
        RunThrough(new Vector3(0f, 0f, 0f), tag, vehicle);
        Assert.Equal(breaks, prop.IsDestroyed);
        // g holds the broken copy and stays null while the prop is whole. It is read from the
        // behaviour, which the test keeps hold of after the prop is destroyed.
        Assert.Equal(breaks, smash.g != null);
        Assert.Equal(breaks ? 1 : 0, _world.Runtime.AllObjects().Count(o => o.Name == "BrokenBin"));
    }

    [Fact]
    public void A_prop_scaled_two_breaks_into_a_copy_scaled_two_at_its_place()
    {
        var prop = Prop(new Vector3(3f, 0f, 5f), scale: 2f);
        // Turned only after it joined the world, so the copy must take the rotation the prop has
        // when it breaks.
        prop.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        var smash = prop.GetBehaviour<DestructibleProp>()!;
        RunThrough(new Vector3(3f, 0f, 0f), Tags.Player);
        Assert.NotNull(smash.g);
        Assert.Equal(new Vector3(2f), smash.g!.Transform.LocalScale);
        Assert.Equal(3f, smash.g.Transform.Position.X, 0.01f);
        Assert.Equal(30f, MathX.ToEuler(smash.g.Transform.Rotation).Y, 0.5f);
    }

    [Fact]
    public void Broken_pieces_fly_out_from_the_middle()
    {
        var template = new Template("Shards", () =>
        {
            var root = Pieces("Shards", 3, new Vector3(0.4f, 0.5f, 0.3f));
            root.AddBehaviour(new ShatterPieces { burst = 5f });
            return root;
        });
        // Starting 2 m up keeps the pieces off the floor during the 0.3 s, so contact with it does
        // not change the speeds measured.
        var shards = _world.Runtime.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        _world.Advance(0.3f);
        foreach (var body in shards.GetBehavioursInChildren<RigidBody>())
        {
            var flat = new Vector2(body.Velocity.X, body.Velocity.Z);
            Assert.True(flat.Length() > 2f, $"{body.Owner.Name} did not fly out: {body.Velocity}");
        }
    }

    private static readonly Template Wreck = new("Wreck", () =>
    {
        var root = Pieces("Wreck", 3, new Vector3(1.2f, 0.6f, 1f));
        root.AddBehaviour(new DestroyedCar());
        return root;
    });

    /// <summary>
    /// The rows show that the blast point is a fixed place in the world: wrecks around (100, 40,
    /// 100) scatter, while one near the origin or about 100 m further along x does not.
    /// </summary>
    [Theory]
    [InlineData(110f, 50f, 100f, true)]
    [InlineData(100f, 30f, 120f, true)]
    [InlineData(0f, 5f, 0f, false)]
    [InlineData(200f, 50f, 100f, false)]
    public void A_wreck_near_the_blast_point_scatters_and_elsewhere_only_falls(float x, float y, float z, bool scatters)
    {
        var wreck = _world.Runtime.Instantiate(Wreck, new Vector3(x, y, z), Quaternion.Identity);
        _world.Advance(0.2f);
        foreach (var body in wreck.GetBehavioursInChildren<RigidBody>())
        {
            // Horizontal speed tells a push from a fall, since gravity alone adds none.
            var flat = new Vector2(body.Velocity.X, body.Velocity.Z).Length();
            Assert.True(body.Velocity.Y < -0.5f || scatters, $"{body.Owner.Name} is not falling");
            // A pushed piece may go mostly upwards, so either sideways speed or a rising velocity
            // counts as a push.
            if (scatters) Assert.True(flat > 0.3f || body.Velocity.Y > 0f, $"{body.Owner.Name} was not pushed: {body.Velocity}");
            else Assert.True(flat < 0.01f, $"{body.Owner.Name} was pushed: {body.Velocity}");
        }
    }
}
