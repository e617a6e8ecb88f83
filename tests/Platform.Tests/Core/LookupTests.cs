/*
 * Checks the ways of finding objects and behaviours: by path, by name at any depth, by tag, and by
 * type on an object, below it, above it or across the scene. The tests share one small scene with
 * an active wheel and an inactive one, so that each look-up shows whether it counts inactive
 * objects.
 */
namespace Steelshift.Platform.Tests.Core;

public class LookupTests
{
    private sealed class Wheel : Behaviour;
    private sealed class Engine : Behaviour;

    /// <summary>car > body > (wheel-front, wheel-back [inactive]) and a separate active "drone" tagged Enemy.</summary>
    private static (HeadlessHost Host, SceneObject Car) Garage()
    {
        // The host is handed to the caller, who has to dispose of it. The tests do so with a using
        // on the returned value.
        var host = new HeadlessHost();
        var car = new SceneObject("car") { Tag = "Player" };
        car.AddBehaviour<Engine>();
        var body = new SceneObject("body", car);
        new SceneObject("wheel-front", body).AddBehaviour<Wheel>();
        var back = new SceneObject("wheel-back", body) { Tag = "Enemy" };
        back.AddBehaviour<Wheel>();
        back.SetActive(false);
        host.Runtime.AddToScene(car);
        host.Runtime.AddToScene(new SceneObject("drone") { Tag = "Enemy" });
        return (host, car);
    }

    [Fact]
    public void objects_are_found_by_path_by_name_and_by_tag()
    {
        var (host, car) = Garage();
        using var _ = host;

        Assert.Equal("wheel-front", car.Find("body/wheel-front")?.Name);
        // Find follows a path that starts at the direct children, and wheel-front lies one level
        // further down, so the bare name gives null.
        Assert.Null(car.Find("wheel-front"));
        Assert.Null(car.Find("body/nothing"));
        // FindDeep searches every level and, unlike the scene-wide look-ups below, also returns an
        // inactive object.
        Assert.Equal("wheel-back", car.FindDeep("wheel-back")?.Name);
        Assert.Same(car, host.Runtime.FindWithTag("Player"));
        // Inactive objects are left out of scene-wide look-ups.
        Assert.Equal(new[] { "drone" }, host.Runtime.FindAllWithTag("Enemy").Select(o => o.Name));
        Assert.Null(host.Runtime.FindByName("wheel-back"));
    }

    [Fact]
    public void behaviours_are_found_on_the_object_its_children_and_its_parents()
    {
        var (host, car) = Garage();
        using var _ = host;
        var front = car.FindDeep("wheel-front")!;

        Assert.NotNull(car.GetBehaviour<Engine>());
        Assert.Null(car.GetBehaviour<Wheel>());
        Assert.Same(front.GetBehaviour<Wheel>(), car.GetBehaviourInChildren<Wheel>());
        Assert.Single(car.GetBehavioursInChildren<Wheel>());
        // The default search leaves out the wheel on the inactive object; asking for inactive ones
        // raises the count from one to two.
        Assert.Equal(2, car.GetBehavioursInChildren<Wheel>(includeInactive: true).Count);
        Assert.Same(car.GetBehaviour<Engine>(), front.GetBehaviourInParent<Engine>());
        Assert.Single(host.Runtime.FindBehaviours<Wheel>());
        Assert.Equal(2, host.Runtime.FindBehaviours<Wheel>(includeInactive: true).Count);
    }

    [Fact]
    public void a_destroyed_behaviour_is_no_longer_found()
    {
        var (host, car) = Garage();
        using var _ = host;
        var engine = car.GetBehaviour<Engine>()!;
        host.Runtime.Destroy(engine);
        Assert.Same(engine, car.GetBehaviour<Engine>()); // still there until the end of the frame
        host.Step();

        Assert.Null(car.GetBehaviour<Engine>());
        // Including inactive behaviours rules out that the engine is only hidden. The reference
        // held here is still not null, so Exists is what tells that the engine has been destroyed.
        Assert.Null(host.Runtime.FindBehaviour<Engine>(includeInactive: true));
        Assert.False(engine.Exists());
        Assert.True(car.Exists());
    }
}
