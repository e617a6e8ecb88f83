/*
 * Moves a spider by virtual stick and key over floor, wall and roof, and checks the commands its
 * driver makes from them. Spider() connects walker, driver and follow camera and steps the world
 * so that they have started; Building() adds a box to climb; Stick() replaces the virtual input.
 * Where the view matters, a test sets the camera's target rotation before it reads getInput, since
 * the stick is taken relative to the camera.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game.Tests.Hero;

public sealed class SpiderTests : IDisposable
{
    private readonly CombatWorld _world = new();
    /// <summary>
    /// Identifies the virtual input set by these tests; clearing it drops axes and keys alike,
    /// which is how the space key is released below.
    /// </summary>
    private readonly object _stick = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A spider on the floor (or on a wall facing −Z at z = 10), its driver and its camera.</summary>
    private (SceneObject Spider, SpiderWalker Walker, SpiderController Driver, SmoothFollowCamera Camera) Spider(bool onWall = false, SceneObject? building = null)
    {
        var spider = new SceneObject("Spider");
        // The body starts its BodyHeight of 0.6 m off the surface: y = 0.6 on the floor, z = 9.4
        // in front of the wall at z = 10.
        spider.Transform.Position = onWall ? new Vector3(0f, 3f, 10f - 0.6f) : new Vector3(0f, 0.6f, 0f);
        // On the wall: up is the wall's outward normal (−Z), forward is up the wall.
        if (onWall) spider.Transform.Rotation = MathX.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var walker = spider.AddBehaviour(new SpiderWalker { BodyHeight = 0.6f });
        var camObject = new SceneObject("SpiderCamera");
        var camera = camObject.AddBehaviour(new SmoothFollowCamera { Walker = spider });
        var driver = spider.AddBehaviour(new SpiderController { spider = walker, smoothCam = camera });
        _world.Add(spider);
        _world.Add(camObject);
        // The walker needs to have run its ground check before a test reads Grounded or
        // GroundNormal.
        _world.Step(2);
        return (spider, walker, driver, camera);
    }

    private SceneObject Building(Vector3 centre, Vector3 size)
    {
        var b = new SceneObject("Building") { Tag = Tags.Buildings };
        // The position is the box's centre, so its faces lie half the size away from it.
        b.Transform.Position = centre;
        b.AddBehaviour(new BoxCollider { Size = size });
        return _world.Add(b);
    }

    private void Stick(float vertical, float horizontal)
    {
        // Clearing first keeps earlier input under the same token from lingering; a key held under
        // it is let go as well.
        _world.Runtime.Input.ClearVirtual(_stick);
        _world.Runtime.Input.SetVirtualAxis(_stick, "Vertical", vertical);
        _world.Runtime.Input.SetVirtualAxis(_stick, "Horizontal", horizontal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(200f)]
    public void A_stick_pushed_fully_diagonally_still_walks_at_length_one(float cameraYaw)
    {
        var (_, _, driver, camera) = Spider();
        // The camera looks down by 20°, so flattening its forward onto the floor shortens it to
        // about 0.94. Uncorrected, a push of 0.3 would come out near 0.28 and fail the 0.01
        // tolerance below.
        camera.SetTargetRotation(MathX.Euler(20f, cameraYaw, 0f));
        Stick(1f, 1f);
        // The raw stick (1, 1) has length 1.41 and must be cut to 1, while the push of 0.3 below
        // keeps its length: the input is limited, not normalised.
        Assert.Equal(1f, driver.getInput().Length(), 0.001f);
        Stick(0.3f, 0f);
        Assert.Equal(0.3f, driver.getInput().Length(), 0.01f);
    }

    [Fact]
    public void On_a_wall_the_sticks_up_climbs_when_the_camera_looks_at_the_wall()
    {
        // 10 m deep around z = 15, so the near face is at z = 10, where Spider(onWall: true) puts
        // the spider.
        Building(new Vector3(0f, 10f, 15f), new Vector3(20f, 20f, 10f));
        var (_, walker, driver, camera) = Spider(onWall: true);
        Assert.True(walker.Grounded);
        Assert.True(Vector3.Dot(walker.GroundNormal, -Vector3.UnitZ) > 0.99f);
        // The camera stands off the wall, looking into it and a little up.
        camera.SetTargetRotation(MathX.LookRotation(Vector3.Normalize(new Vector3(0f, 0.4f, 1f))));
        // Taking the part along the wall's normal (Z) out of the view direction (0, 0.4, 1) leaves
        // (0, 0.4, 0), which points straight up the wall.
        Stick(1f, 0f);
        var direction = driver.getInput();
        Assert.True(direction.Y > 0.99f, $"up the stick goes {direction}");
    }

    [Fact]
    public void With_gameplay_off_the_spider_gets_no_commands_and_its_ground_check_stays()
    {
        var (spider, walker, driver, _) = Spider();
        driver.gameplay = false;
        // With space not held, a driver still at work would switch this back on, as the space test
        // shows; staying false proves that it leaves the walker alone.
        walker.groundCheckOn = false;
        var at = spider.Transform.Position;
        Stick(1f, 0.5f);
        Assert.Equal(Vector3.Zero, driver.getInput());
        _world.Step(30);
        Assert.False(walker.groundCheckOn);
        // Height is not compared, since a spider with its ground check off may drop.
        Assert.Equal(at.X, spider.Transform.Position.X, 0.001f);
        Assert.Equal(at.Z, spider.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void Holding_space_lets_go_and_releasing_it_clings_again()
    {
        var (_, walker, _, _) = Spider();
        _world.Runtime.Input.SetVirtualKey(_stick, Platform.Input.Key.Space, true);
        // The key is read during a step, so each change of it needs one before the walker shows
        // the effect.
        _world.Step();
        Assert.False(walker.groundCheckOn);
        _world.Runtime.Input.ClearVirtual(_stick);
        _world.Step();
        Assert.True(walker.groundCheckOn);
    }

    [Fact]
    public void Turning_the_spider_does_not_swing_the_camera_target()
    {
        var (_, _, _, camera) = Spider();
        var held = MathX.Euler(10f, 0f, 0f);
        camera.SetTargetRotation(held);
        camera.SetTargetPosition(new Vector3(0f, 0.6f, 0f));
        Stick(0f, 1f);
        // One physics step: the spider turns right; the camera's own ease comes later in the frame.
        _world.Runtime.Clock.TimeScale = 1f;
        var before = camera.GetTargetRotation();
        _world.Step();
        // The 5° leave room for a little drift, but not for the camera target being carried round
        // with the spider.
        Assert.True(MathX.AngleBetween(before, camera.GetTargetRotation()) < 5f);
    }

    [Fact]
    public void The_spider_walks_up_a_wall_over_the_edge_and_onto_the_roof()
    {
        // The near face is at z = 10 and the roof at y = 12, so the spider crosses 10 m of floor
        // and then climbs 12 m.
        Building(new Vector3(0f, 6f, 14f), new Vector3(12f, 12f, 8f));
        var (spider, walker, _, camera) = Spider();
        Stick(1f, 0f);
        var onWall = false;
        var onRoof = false;
        // Stops at the roof or after 720 steps, so a stuck spider fails the assertions below
        // instead of looping forever.
        for (var frame = 0; frame < 60 * 12 && !onRoof; frame++)
        {
            // The camera keeps behind the spider, as the player would steer it.
            _world.Step();
            // Kept once true, because the normal changes again at the roof. A normal Z near −1
            // means the face towards the start, and the height above 3 m rules out a mere touch at
            // the foot. The roof counts just after the wall.
            onWall |= walker.Grounded && MathF.Abs(walker.GroundNormal.Z + 1f) < 0.05f && spider.Transform.Position.Y > 3f;
            onRoof = onWall && walker.Grounded && walker.GroundNormal.Y > 0.95f && spider.Transform.Position.Y > 12f;
        }
        Assert.True(onWall, "the spider never climbed the wall");
        Assert.True(onRoof, $"the spider did not reach the roof: {spider.Transform.Position}, normal {walker.GroundNormal}");
        // Roof at 12 m plus the body height of 0.6 m gives 12.6 m, with 0.2 m either way.
        Assert.InRange(spider.Transform.Position.Y, 12.4f, 12.8f);
    }
}
