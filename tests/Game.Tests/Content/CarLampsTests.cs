using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Content;

/// <summary>Every garage car's light flares shine from its lamps.</summary>
public class CarLampsTests
{
    public enum Lamp { Head, Brake, Reverse }

    public static TheoryData<string, Lamp> Lamps()
    {
        var data = new TheoryData<string, Lamp>();
        foreach (var id in GarageCarTable.Ids)
            foreach (var lamp in Enum.GetValues<Lamp>()) data.Add(id, lamp);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lamps))]
    public void looking_back_at_the_car_from_each_flare_point_the_first_thing_seen_close_by_is_its_lamp(string carId, Lamp lamp)
    {
        using var game = new GameFixture();
        var car = game.Runtime.Resources.Load<Template>(CarResources.Car(carId))!.Build();
        var lights = car.GetBehaviour<LensFlaresArray>()!;
        var chassis = car.Find("Chassis")!;
        var body = chassis.GetBehaviour<MeshRenderer>()!.Mesh!;
        var group = lamp switch { Lamp.Head => lights.headlights!, Lamp.Brake => lights.brakelights!, _ => lights.reverselights! };
        // Each lamp is made in its own part of the body: head lamps and brake lamps in their glowing
        // materials, the reversing lamps in the trim, painted their own white.
        bool IsLamp(int subMesh, Color colour) => lamp switch
        {
            Lamp.Head => subMesh == GarageCarModels.Lamps,
            Lamp.Brake => subMesh == GarageCarModels.BrakeLamps,
            _ => subMesh == GarageCarModels.Trim && colour == GarageCarTable.ReverseLightColor,
        };
        var inward = lamp == Lamp.Head ? -Vector3.UnitZ : Vector3.UnitZ;

        Assert.Equal(2, group.Children.Count);
        var sides = new HashSet<float>();
        foreach (var point in group.Children)
        {
            Assert.NotNull(point.GetBehaviour<LensFlare>());
            var at = chassis.Transform.InverseTransformPoint(point.Transform.Position);
            sides.Add(MathF.Sign(at.X));
            var hit = FirstHit(body, at, inward);
            Assert.True(hit is { } h && IsLamp(h.SubMesh, h.Colour), $"{carId} {point.Name} at {at} looks at {(hit is { } x ? $"sub-mesh {x.SubMesh} {x.Colour}" : "nothing")}");
            Assert.InRange(hit!.Value.Distance, 0f, 0.03f);
        }
        Assert.Equal(new HashSet<float> { -1f, 1f }, sides);
    }

    /// <summary>The nearest triangle of the mesh a ray meets: its sub-mesh, the colour at its first corner, and how far along the ray.</summary>
    private static (int SubMesh, Color Colour, float Distance)? FirstHit(Mesh mesh, Vector3 origin, Vector3 direction)
    {
        (int, Color, float)? best = null;
        var v = mesh.Vertices;
        var colours = mesh.Colors;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                if (Along(origin, direction, v[t[i]], v[t[i + 1]], v[t[i + 2]]) is not { } d) continue;
                if (best is null || d < best.Value.Item3) best = (s, colours[t[i]], d);
            }
        }
        return best;
    }

    // Möller–Trumbore: the distance along the ray to the triangle, either face.
    private static float? Along(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        var s = o - a;
        var u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(d, q) / det;
        if (w < 0f || u + w > 1f) return null;
        var distance = Vector3.Dot(e2, q) / det;
        return distance >= 0f ? distance : null;
    }
}
