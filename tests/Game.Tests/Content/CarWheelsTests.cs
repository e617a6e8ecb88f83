using System.Numerics;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Content;

/// <summary>What a car shows agrees with what it drives on.</summary>
public class CarWheelsTests
{
    /// <summary>Every car the play scene builds, as it stands once built (before a step moves a wheel).</summary>
    private static List<CarEngine> PlaySceneCars(GameFixture game)
    {
        var cars = new List<CarEngine>();
        game.Runtime.Scenes.Register("Probe", b =>
        {
            GameplayScene.Build(b);
            cars.AddRange(b.Roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.GetBehaviours<CarEngine>()));
        });
        game.Runtime.Scenes.LoadNow("Probe");
        return cars;
    }

    [Fact]
    public void the_visible_wheels_of_every_car_sit_on_its_physics_wheels_with_their_radius()
    {
        using var game = new GameFixture();
        var cars = PlaySceneCars(game).Where(c => c._FRWheel != null).ToList();
        Assert.Contains(cars, c => c.Owner.Name == "Car");
        Assert.Contains(cars, c => c.Owner.Name != "Car");

        foreach (var car in cars)
        {
            var root = car.Owner.Transform;
            var pairs = new[] { (car._FRWheel, car._wheelCollider_Fr), (car._FLWheel, car._wheelCollider_Fl), (car._RRWheel, car._wheelCollider_Rr), (car._RLWheel, car._wheelCollider_Rl) };
            foreach (var (model, wheel) in pairs)
            {
                Assert.NotNull(model);
                var where = $"{car.Owner.Name}/{model!.Name}";
                // At rest a wheel hangs half its suspension's travel below its mount.
                var expected = root.InverseTransformPoint(wheel!.Owner.Transform.Position) - new Vector3(0f, car._suspensionRange * 0.5f, 0f);
                var shown = root.InverseTransformPoint(model.Transform.Position);
                Assert.True(Vector3.Distance(expected, shown) < 0.01f, $"{where} is at {shown}, its physics wheel at {expected}");
                var mesh = model.GetBehaviour<MeshRenderer>()?.Mesh;
                Assert.True(mesh != null, $"{where} shows no mesh");
                // The tyre's rim, its corners farthest from the axle (X), reaches the physics wheel's radius.
                var rim = mesh!.Vertices.Max(v => new Vector2(v.Y, v.Z).Length());
                Assert.True(MathF.Abs(rim - wheel.Radius) < 0.005f, $"{where} has a rim of {rim} m, its physics wheel {wheel.Radius} m");
            }
        }
    }

    [Fact]
    public void the_driller_runs_on_tracks_with_no_wheel_models_over_its_physics_wheels()
    {
        using var game = new GameFixture();
        var driller = Assert.Single(PlaySceneCars(game), c => c.Owner.Name == "Driller");
        Assert.Null(driller._FRWheel);
        Assert.Equal(VehicleTuning.Driller.WheelRadius, driller._wheelCollider_Fr!.Radius);
    }
}
