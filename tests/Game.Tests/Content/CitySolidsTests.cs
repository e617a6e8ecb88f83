/*
 * Builds the generated city and proves by ray casting that each solid box lies within the drawn
 * building. A box that stuck out would hide things that should be seen. FacePoints gives sample
 * points on a box with their outward directions, and the test shoots from 2 m outside each point
 * back towards it. FacesAndHits decides whether one triangle is met on its front side before the
 * box is reached.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Content;

/// <summary>The boxes the city marks solid, which hide what stands behind them, are inside what it draws.</summary>
public class CitySolidsTests
{
    [Fact]
    public void every_building_is_marked_solid_and_its_box_stays_inside_the_walls_and_roof_drawn()
    {
        var layout = CityLayout.Generate();
        var city = CityBuilder.Build(null, layout);
        var occluders = city.Root.SelfAndDescendants().SelectMany(o => o.GetBehaviours<Occluder>()).ToList();
        // Compares totals, so a building left without a box fails here, before any ray is cast.
        Assert.Equal(layout.Buildings.Count, occluders.Sum(o => o.Boxes.Length));

        var checkedRays = 0;
        foreach (var occluder in occluders)
        {
            var renderer = occluder.Owner.GetBehaviour<MeshRenderer>();
            Assert.True(renderer?.Mesh != null, $"{occluder.Owner.Name} marks boxes solid but draws nothing");
            Assert.Same(city.BuildingMaterial, renderer!.Material);
            var mesh = renderer.Mesh!;
            foreach (var box in occluder.Boxes)
            {
                // Only the triangles near this box can stand in front of it.
                var near = new Bounds(box.Center, box.Size + new Vector3(6f));
                // The bounds reach 3 m past the box on each side, more than the 2 m the rays start
                // out, so no triangle a ray could meet is dropped.
                var triangles = Enumerable.Range(0, mesh.Triangles.Length / 3)
                    .Where(t => near.Intersects(Bounds.Around(new[] { mesh.Vertices[mesh.Triangles[t * 3]], mesh.Vertices[mesh.Triangles[t * 3 + 1]], mesh.Vertices[mesh.Triangles[t * 3 + 2]] })))
                    .ToArray();
                // Rays from 2 m outside onto points of each side and of the top must meet a drawn face, facing them, before the box.
                foreach (var (point, outward) in FacePoints(box))
                {
                    var origin = point + outward * 2f;
                    // The reach ends on the box face itself, so a wall behind that face does not
                    // count.
                    var hit = triangles.Any(t => FacesAndHits(mesh, t, origin, -outward, 2f));
                    Assert.True(hit, $"{occluder.Owner.Name}: the solid box {box} sticks out of what is drawn at {point}");
                    checkedRays++;
                }
            }
        }
        // Guards against passing with little or nothing checked: each box gives 45 rays, so at
        // least 23 boxes are needed.
        Assert.True(checkedRays > 1000, $"{checkedRays} rays checked");
    }

    /// <summary>
    /// Yields 3 × 3 × 5 = 45 points, on four sides and the top; the underside is left out. The
    /// fractions stay off the edges: a side from 0 to 10 is sampled at 1, 5 and 9.
    /// </summary>
    private static IEnumerable<(Vector3 Point, Vector3 Outward)> FacePoints(Bounds b)
    {
        var (min, max) = (b.Min, b.Max);
        foreach (var u in new[] { 0.1f, 0.5f, 0.9f })
            foreach (var v in new[] { 0.05f, 0.5f, 0.95f })
            {
                var y = min.Y + (max.Y - min.Y) * v;
                var x = min.X + (max.X - min.X) * u;
                var z = min.Z + (max.Z - min.Z) * u;
                yield return (new Vector3(x, y, max.Z), Vector3.UnitZ);
                yield return (new Vector3(x, y, min.Z), -Vector3.UnitZ);
                yield return (new Vector3(max.X, y, z), Vector3.UnitX);
                yield return (new Vector3(min.X, y, z), -Vector3.UnitX);
                // The top has no height to vary, so v serves as the depth fraction here.
                yield return (new Vector3(x, max.Y, min.Z + (max.Z - min.Z) * v), Vector3.UnitY);
            }
    }

    /// <summary>Whether triangle <paramref name="t"/> faces the ray (its normal against it) and is hit within <paramref name="reach"/>.</summary>
    private static bool FacesAndHits(Mesh mesh, int t, Vector3 origin, Vector3 direction, float reach)
    {
        var a = mesh.Vertices[mesh.Triangles[t * 3]];
        var b = mesh.Vertices[mesh.Triangles[t * 3 + 1]];
        var c = mesh.Vertices[mesh.Triangles[t * 3 + 2]];
        // The first corner's normal stands for the whole triangle. A ray along -Z against a +Z
        // normal gives -1 and goes on; zero or more means edge-on or facing away.
        if (Vector3.Dot(mesh.Normals[mesh.Triangles[t * 3]], direction) >= 0f) return false;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area, and the divisions below would be meaningless.
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = origin - a;
        var u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) / det;
        // u and v are the weights of corners b and c, so 0.6 and 0.6 lies outside although each
        // alone is in range.
        if (v < 0f || u + v > 1f) return false;
        var distance = Vector3.Dot(e2, q) / det;
        // The direction is a unit axis, so this is a true length that can be compared with reach.
        return distance >= 0f && distance <= reach;
    }
}
