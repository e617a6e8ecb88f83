/*
 * Compares the stored active state with one worked out afresh by walking up the parents. The main
 * test builds three trees, makes random switches and moves, and checks all objects after each
 * change, both inside and outside a scene. A second test looks at the state from within the enable
 * and disable hooks.
 */
namespace Steelshift.Platform.Tests.Core;

/// <summary>Whether an object is active in the hierarchy is kept rather than worked out on each ask; it must follow every change.</summary>
public class ActiveStateTests
{
    /// <summary>What the state must be: the object and every parent above it switched on.</summary>
    private static bool Expected(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (!p.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// Checks all objects, not just the one that changed, because a switch or move can alter
    /// everything below it. The text names the last change, so a failure tells which operation to
    /// look at.
    /// </summary>
    private static void AssertFollows(IEnumerable<SceneObject> objects, string after)
    {
        foreach (var o in objects)
            Assert.True(Expected(o) == o.ActiveInHierarchy, $"after {after}: '{o.Name}' says {o.ActiveInHierarchy}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void the_state_follows_switches_and_moves_anywhere_in_a_tree(bool inScene)
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        // The fixed seed makes a failure repeat with the same sequence of changes.
        var random = new Random(7);
        // Three roots with a few levels below each, some built switched off.
        var objects = new List<SceneObject>();
        var roots = new List<SceneObject>();
        for (var r = 0; r < 3; r++)
        {
            var root = new SceneObject($"root{r}");
            roots.Add(root);
            objects.Add(root);
            for (var i = 0; i < 8; i++)
            {
                // The lower bound is the index of this tree's own root, so the parent is drawn
                // from this tree alone. For r = 1 and i = 2 the list holds 12 objects, and the
                // draw is from 9 to 11: root1, o1.0 and o1.1.
                var o = new SceneObject($"o{r}.{i}", objects[random.Next(objects.Count - i - 1, objects.Count)]);
                // About one in four starts switched off, so later children are also built below
                // inactive parents.
                if (random.Next(4) == 0) o.SetActive(false);
                objects.Add(o);
            }
        }
        AssertFollows(objects, "building");
        if (inScene) foreach (var root in roots) host.Runtime.AddToScene(root);

        for (var step = 0; step < 300; step++)
        {
            var o = objects[random.Next(objects.Count)];
            string what;
            switch (random.Next(3))
            {
                case 0:
                    o.SetActive(!o.ActiveSelf);
                    what = $"switching '{o.Name}' {(o.ActiveSelf ? "on" : "off")}";
                    break;
                case 1:
                    var to = objects[random.Next(objects.Count)];
                    // An object cannot go under itself or its own descendant, as that would close
                    // a ring of parents and the upward walks would not end. Nothing has changed
                    // then, so the step is skipped without a check.
                    if (to == o || IsBelow(to, o)) continue;
                    // Keeping or not keeping the world position must make no difference to the
                    // active state, so both are tried.
                    o.SetParent(to, worldPositionStays: random.Next(2) == 0);
                    what = $"moving '{o.Name}' under '{to.Name}'";
                    break;
                default:
                    if (o.Parent == null) continue;
                    o.SetParent(null);
                    what = $"moving '{o.Name}' to the root";
                    break;
            }
            // Checked before the frame runs: the state must be right as soon as the call returns.
            AssertFollows(objects, what);
            if (inScene) host.Step();
        }
    }

    /// <summary>
    /// Walks up from the parent of o, so an object does not count as below itself; the caller tests
    /// for that case separately.
    /// </summary>
    private static bool IsBelow(SceneObject o, SceneObject above)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == above) return true;
        return false;
    }

    [Fact]
    public void hooks_run_by_a_switch_already_see_the_new_state_below_it()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var grandchild = new SceneObject("grandchild", child);
        var seen = new List<string>();
        var probe = grandchild.AddBehaviour(new Probe { Record = new List<string>(), RecordFrames = false });
        // The hook reads its own object and the one between it and the switched root. Both must
        // have the new state already, whichever is updated first.
        probe.WhenDisabled = p => seen.Add($"disabled, active {p.Owner.ActiveInHierarchy}, child {child.ActiveInHierarchy}");
        probe.WhenEnabled = p => seen.Add($"enabled, active {p.Owner.ActiveInHierarchy}, child {child.ActiveInHierarchy}");
        host.Runtime.AddToScene(root);
        // Joining the scene may already have run a hook; only the two switches below are to be
        // judged.
        seen.Clear();

        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "disabled, active False, child False", "enabled, active True, child True" }, seen);
    }
}
