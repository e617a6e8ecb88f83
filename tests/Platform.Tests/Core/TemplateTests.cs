/*
 * Checks how a host makes copies of a Template and how its resource store keeps, finds and
 * releases what is registered under a path. The copy tests instantiate MineTemplate and compare
 * both the finished tree and what Mine noted in OnCreated, which shows what was already in place
 * at that moment. The resource tests use the same template as the stored object and follow loads,
 * log lines and recipe calls. Each test has its own host, while the template is shared by them
 * all.
 */
using System.Numerics;
using static Steelshift.Tests.Support.VectorAssert;

namespace Steelshift.Platform.Tests.Core;

public class TemplateTests
{
    /// <summary>Remembers where its object stood when it was created: copies must be placed before they go live.</summary>
    private sealed class Mine : Behaviour
    {
        /// <summary>
        /// Starts at 3 in each new instance; a test changes it on one copy to see whether another
        /// is touched.
        /// </summary>
        public int Charge = 3;
        public Vector3 CreatedAt;
        public SceneObject? CreatedUnder;
        protected internal override void OnCreated()
        {
            // Takes the world position, which depends on the parent as well, so it is right only
            // if both parent and pose were set before this call.
            CreatedAt = Transform.Position;
            CreatedUnder = Owner.Parent;
        }
    }

    /// <summary>
    /// The function builds a new tree each time it is called, which lets the tests share one
    /// template. The root's scale of 0.5 puts the fuse half a unit above it in the world, though
    /// its local height is 1.
    /// </summary>
    private static readonly Template MineTemplate = new("Mine", () =>
    {
        var root = new SceneObject("mine") { Tag = "Hazard" };
        root.Transform.LocalScale = new Vector3(0.5f);
        root.AddBehaviour<Mine>();
        new SceneObject("fuse", root).Transform.LocalPosition = new Vector3(0, 1, 0);
        return root;
    });

    [Fact]
    public void each_copy_is_a_fresh_tree()
    {
        using var host = new HeadlessHost();
        var a = host.Runtime.Instantiate(MineTemplate);
        var b = host.Runtime.Instantiate(MineTemplate);
        // Changes a value on the root and a name on the child of one copy. If the two shared
        // either object, the checks on b would fail.
        a.GetBehaviour<Mine>()!.Charge = 0;
        a.Find("fuse")!.Name = "lit";

        Assert.NotSame(a, b);
        Assert.Equal(3, b.GetBehaviour<Mine>()!.Charge);
        Assert.NotNull(b.Find("fuse"));
        Assert.Equal("Hazard", b.Tag);
        // Two copies, two tagged objects: the template itself puts nothing into the scene.
        Assert.Equal(2, host.Runtime.FindAllWithTag("Hazard").Count);
    }

    [Fact]
    public void a_copy_is_placed_at_its_pose_under_its_parent_before_it_goes_live()
    {
        using var host = new HeadlessHost();
        var rack = host.Runtime.AddToScene(new SceneObject("rack"));
        // The rack is moved, turned and scaled so that world and local poses differ clearly. Were
        // the pose taken as local, (1, 2, 3) would end up at (16, 4, -2).
        rack.Transform.Position = new Vector3(10, 0, 0);
        rack.Transform.Rotation = MathX.Euler(0, 90, 0);
        rack.Transform.LocalScale = new Vector3(2);
        var at = new Vector3(1, 2, 3);
        var facing = MathX.Euler(0, 45, 0);

        var copy = host.Runtime.Instantiate(MineTemplate, at, facing, rack);

        Assert.Same(rack, copy.Parent);
        Near(at, copy.Transform.Position);
        Assert.True(MathX.AngleBetween(facing, copy.Transform.Rotation) < 0.01f);
        Near(new Vector3(0.5f), copy.Transform.LocalScale); // the template's own scale, under any parent
        var mine = copy.GetBehaviour<Mine>()!;
        Near(at, mine.CreatedAt);
        Assert.Same(rack, mine.CreatedUnder);
        Assert.Same(rack.Scene, copy.Scene);
    }

    [Fact]
    public void a_copy_under_a_parent_without_a_pose_keeps_the_templates_local_pose()
    {
        using var host = new HeadlessHost();
        var rack = host.Runtime.AddToScene(new SceneObject("rack"));
        rack.Transform.Position = new Vector3(0, 5, 0);

        // No pose is given, so the root keeps its local zero and lands on the rack. The fuse is
        // then at 5 + 1 * 0.5 = 5.5.
        var copy = host.Runtime.Instantiate(MineTemplate, rack);

        Near(new Vector3(0, 5, 0), copy.Transform.Position);
        Near(new Vector3(0, 5.5f, 0), copy.Find("fuse")!.Transform.Position);
        Near(new Vector3(0, 5, 0), copy.GetBehaviour<Mine>()!.CreatedAt);
    }

    [Fact]
    public void a_missing_resource_is_null_and_logged_once_per_path()
    {
        using var host = new HeadlessHost();
        var resources = host.Runtime.Resources;
        resources.Register("Misc/Mine", MineTemplate);

        Assert.Same(MineTemplate, resources.Load<Template>("Misc/Mine"));
        Assert.Null(resources.Load<Template>("Misc/Nothing"));
        Assert.Null(resources.Load<Template>("Misc/Nothing"));
        Assert.Null(resources.Load<Template>("Misc/Other"));
        Assert.Null(resources.Load<string>("Misc/Mine")); // there, but not of that kind

        var lines = host.Runtime.Log.Lines.Where(l => l.StartsWith("Resource not found")).ToList();
        // Five loads give three lines: the first succeeds, the repeated path is logged once, and a
        // resource of the wrong kind counts as not found.
        Assert.Equal(3, lines.Count);
        Assert.Single(lines, l => l.Contains("Misc/Nothing"));
        Assert.Single(lines, l => l.Contains("Misc/Other"));
        Assert.Single(lines, l => l.Contains("Misc/Mine"));
    }

    [Fact]
    public void releasing_unused_copies_tells_each_holder_once_and_keeps_every_registered_resource()
    {
        using var host = new HeadlessHost();
        var resources = host.Runtime.Resources;
        resources.Register("Misc/Mine", MineTemplate);
        var told = new List<string>();
        // Two holders on one event: they must be told in the order they subscribed, and the
        // request still counts as one, not two.
        resources.ReleaseUnusedRequested += () => told.Add("cards");
        resources.ReleaseUnusedRequested += () => told.Add("sounds");

        resources.ReleaseUnused();

        Assert.Equal(new[] { "cards", "sounds" }, told);
        Assert.Equal(1, resources.ReleaseRequests);
        Assert.Same(MineTemplate, resources.Load<Template>("Misc/Mine"));
    }

    [Fact]
    public void a_resource_registered_as_a_recipe_is_made_on_its_first_load_once_and_a_failed_recipe_is_tried_again()
    {
        using var host = new HeadlessHost();
        var resources = host.Runtime.Resources;
        var made = 0;
        resources.RegisterLazy("Misc/Mine", () => { made++; return MineTemplate; });
        var fails = true;
        // Reads the captured flag on each call, so the same recipe can fail first and succeed
        // later without being registered again.
        resources.RegisterLazy("Misc/Flaky", () => fails ? throw new InvalidOperationException("not yet") : MineTemplate);

        // Still zero after registering, and the next two lines ask about the path without loading
        // it. Only a load may run the recipe, as the count of 1 after two loads confirms.
        Assert.Equal(0, made);
        Assert.True(resources.Contains("Misc/Mine"));
        Assert.Contains("Misc/Mine", resources.Paths);
        Assert.Same(MineTemplate, resources.Load<Template>("Misc/Mine"));
        Assert.Same(MineTemplate, resources.Load<Template>("Misc/Mine"));
        Assert.Equal(1, made);

        // The recipe's exception comes out of Load unchanged in type, and the failure is not
        // remembered: the next load runs the recipe again.
        Assert.Throws<InvalidOperationException>(() => resources.Load<Template>("Misc/Flaky"));
        fails = false;
        Assert.Same(MineTemplate, resources.Load<Template>("Misc/Flaky"));

        // A resource registered over a recipe replaces it, and a recipe over a resource replaces that.
        var other = new Template("Other", () => new SceneObject("other"));
        resources.RegisterLazy("Misc/Late", () => MineTemplate);
        resources.Register("Misc/Late", other);
        Assert.Same(other, resources.Load<Template>("Misc/Late"));
        resources.RegisterLazy("Misc/Late", () => MineTemplate);
        Assert.Same(MineTemplate, resources.Load<Template>("Misc/Late"));
    }
}
