/*
 * Measures how many triangles a camera's renderers submit and how many would remain under several
 * culling schemes, by redoing the geometry on the CPU. The three estimators, Report, Groups and
 * Prefix, move each triangle into world space, sort it by normal into class 0 to 5 (+X, -X, +Y,
 * -Y, +Z, -Z) or 6 for the rest, then test the box of each class or group against the frustum and
 * the eye. KeptByMaterial instead asks TriangleCuller for its own counts. No state is held between
 * calls. Only FrontFacesOnly changes the scene, and its returned action must run to put the meshes
 * back.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>What one camera's renderers send: triangles by material, how many face away, and how many finer culling would drop.</summary>
internal static class ProbeCulling
{
    public static string Report(Runtime runtime, Camera camera)
    {
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        var viewProjection = camera.ViewProjection;
        var (sw, sh) = camera.TargetSize;
        long sent = 0, away = 0, front = 0, tiny = 0, small = 0;
        var kept = new Dictionary<float, long>();
        // Cell sizes in metres, where 0 stands for no grid, so a mesh is split by facing alone.
        // The values double as dictionary keys, which works because the same float constants are
        // used for every lookup.
        var cells = new[] { 0f, 32f, 16f };
        foreach (var c in cells) kept[c] = 0;
        var parts = new Dictionary<float, long>();
        foreach (var c in cells) parts[c] = 0;
        foreach (var r in runtime.Render.Renderers.Items)
        {
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.VertexCount == 0) continue;
            // The mask holds one bit per layer: layer 3 tests bit value 8, and a zero result means
            // this camera does not draw the renderer.
            if ((camera.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            // The whole box is tested, so a mesh that is only partly in view still adds all its
            // triangles to the sent count.
            if (!frustum.Intersects(r.WorldBounds)) continue;
            var world = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            var groups = cells.ToDictionary(c => c, _ => new Dictionary<(int, int, int), (Bounds B, int N, bool Init)>());
            // Three indices make one triangle; the bound t + 2 drops an incomplete tail instead of
            // reading past the array.
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Vector3.Transform(v[tris[t]], world);
                var b = Vector3.Transform(v[tris[t + 1]], world);
                var cc = Vector3.Transform(v[tris[t + 2]], world);
                var n = Vector3.Cross(b - a, cc - a);
                sent++;
                // The cross product points out of the front side, so a positive dot product means
                // the eye is in front of the triangle's plane. Edge-on and zero-area triangles
                // give 0 and count as away. A front-facing triangle with no corner in view enters
                // neither count.
                if (Vector3.Dot(n, eye - a) <= 0f) away++;
                else if (InView(a) || InView(b) || InView(cc))
                {
                    front++;
                    var pixels = ScreenArea(a, b, cc);
                    // The two counters do not overlap: 0.4 pixels goes to tiny only, 5 pixels to
                    // small only, and 8 or more to neither.
                    if (pixels < 1f) tiny++;
                    else if (pixels < 8f) small++;
                }
                var len = n.Length();
                // Class 6 takes slanted triangles and those of zero length normal, which cannot be
                // normalised. The 0.999 threshold admits normals within about 2.6 degrees of an
                // axis.
                var cls = 6;
                if (len > 0f)
                {
                    n /= len;
                    if (n.X > 0.999f) cls = 0; else if (n.X < -0.999f) cls = 1;
                    else if (n.Y > 0.999f) cls = 2; else if (n.Y < -0.999f) cls = 3;
                    else if (n.Z > 0.999f) cls = 4; else if (n.Z < -0.999f) cls = 5;
                }
                var centre = (a + b + cc) / 3f;
                foreach (var size in cells)
                {
                    // Floor keeps cells equal in size across zero: with 16 m cells a centre at X =
                    // -5 falls in cell -1, where a plain cast would give 0 and merge it with the
                    // cell on the positive side. The centre alone picks the cell, so a triangle is
                    // counted once even if it spans several.
                    var key = size == 0f ? (0, 0, cls) : ((int)MathF.Floor(centre.X / size), (int)MathF.Floor(centre.Z / size), cls);
                    var g = groups[size];
                    g.TryGetValue(key, out var e);
                    var tb = Bounds.FromMinMax(Vector3.Min(a, Vector3.Min(b, cc)), Vector3.Max(a, Vector3.Max(b, cc)));
                    // A missing key yields a default entry, so the first triangle must supply the
                    // box itself; encapsulating into the default box would stretch the group to
                    // wherever that box lies.
                    if (!e.Init) e = (tb, 0, true); else e.B.Encapsulate(tb);
                    e.N++;
                    // The entry is a value tuple, so the changed copy has to be written back or
                    // the count would be lost.
                    g[key] = e;
                }
            }
            foreach (var size in cells)
                foreach (var ((_, _, cls), e) in groups[size])
                {
                    if (!frustum.Intersects(e.B)) continue;
                    var min = e.B.Min; var max = e.B.Max;
                    // A group is dropped only when the eye is behind the plane of all its faces.
                    // For +X faces in a box from X = 10 to 12, an eye at 9 or 10 sees none of
                    // them, while an eye at 11 may see some, so the whole group stays. Class 6 has
                    // no common plane and is never dropped here.
                    var faceAway = cls switch
                    {
                        0 => eye.X <= min.X, 1 => eye.X >= max.X,
                        2 => eye.Y <= min.Y, 3 => eye.Y >= max.Y,
                        4 => eye.Z <= min.Z, 5 => eye.Z >= max.Z,
                        _ => false,
                    };
                    if (faceAway) continue;
                    kept[size] += e.N;
                    parts[size]++;
                }
        }
        bool InView(Vector3 p)
        {
            // Clip-space test before the divide by W: a point is inside when X and Y lie within
            // plus or minus W and Z does not exceed W. Requiring W above 0 rejects points behind
            // the eye, whose divided coordinates would be mirrored.
            var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            return c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && c.Z <= c.W;
        }
        float ScreenArea(Vector3 a, Vector3 b, Vector3 c)
        {
            Vector2 S(Vector3 p)
            {
                var q = Vector4.Transform(new Vector4(p, 1f), viewProjection);
                // W is held at a small positive value because a front-facing triangle may have one
                // corner in view and another at or behind the eye, where the divide would blow up
                // or flip sign.
                var w = MathF.Max(q.W, 1e-3f);
                // Divided coordinates run from -1 to 1, a span of 2, so half the target size turns
                // them into pixels. The origin stays at the screen centre, which does not affect
                // an area.
                return new Vector2(q.X / w * sw * 0.5f, q.Y / w * sh * 0.5f);
            }
            var (pa, pb, pc) = (S(a), S(b), S(c));
            return MathF.Abs((pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y)) * 0.5f;
        }
        return $"{sent:N0} triangles sent, {away:N0} face away, {front:N0} face the camera with a corner in view, {tiny:N0} of them under 1 pixel, {small:N0} under 8; kept by side-of-plane tests per mesh {kept[0f]:N0} in {parts[0f]} parts, " +
            $"per 32 m cell {kept[32f]:N0} in {parts[32f]} parts, per 16 m cell {kept[16f]:N0} in {parts[16f]} parts";
    }

    /// <summary>Swaps every mesh for a copy without the triangles that face away from the camera (or back); returns the undo.</summary>
    public static Action FrontFacesOnly(Runtime runtime, Camera camera)
    {
        // The eye is read once, so the reduced meshes suit only this camera position and the
        // renderers' present transforms; after either moves, undo and call again.
        var eye = camera.Transform.Position;
        var undo = new List<(MeshRenderer, Mesh)>();
        foreach (var r in runtime.Render.Renderers.Items)
        {
            var mesh = r.Mesh;
            // The copy is given a single triangle list, so meshes with several submeshes are left
            // as they are, and so are renderers without geometry.
            if (mesh == null || mesh.VertexCount == 0 || mesh.SubMeshCount != 1) continue;
            var world = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            var keep = new List<int>();
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Vector3.Transform(v[tris[t]], world);
                var b = Vector3.Transform(v[tris[t + 1]], world);
                var c = Vector3.Transform(v[tris[t + 2]], world);
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f) { keep.Add(tris[t]); keep.Add(tris[t + 1]); keep.Add(tris[t + 2]); }
            }
            // The vertex arrays are passed on whole, which keeps the retained indices valid. Each
            // renderer gets its own copy, even where a mesh is shared, because which triangles
            // face the eye depends on its transform.
            var copy = new Mesh(mesh.Name) { Vertices = v, Normals = mesh.Normals, Uvs = mesh.Uvs, Colors = mesh.Colors, Triangles = keep.ToArray(), Bounds = mesh.Bounds };
            undo.Add((r, mesh));
            r.Mesh = copy;
        }
        // Puts back the meshes recorded at the time of the call. If calls are nested, run the undo
        // actions latest first, since a later call records the earlier call's copies.
        return () => { foreach (var (r, m) in undo) r.Mesh = m; };
    }

    /// <summary>The renderers inside the camera's view by first material: triangles, renderers, nearest and farthest distance.</summary>
    public static string SeenByMaterial(Runtime runtime, Camera camera)
    {
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        float Distance(MeshRenderer r)
        {
            // Distance from the eye to the nearest point of the box, taken per axis: a centre 10 m
            // away with an extent of 2 leaves 8. Axes on which the eye is within the box clamp to
            // 0, so an eye inside gives 0.
            var outside = Vector3.Max(Vector3.Abs(r.WorldBounds.Center - eye) - r.WorldBounds.Extents, Vector3.Zero);
            return outside.Length();
        }
        // A mesh is counted whole under its renderer's first material, whatever its other
        // submeshes use. Renderers with no material, a null first one or a null name share the "-"
        // row.
        var lines = runtime.Render.Renderers.Items
            .Where(r => r.Visible && r.Mesh != null && frustum.Intersects(r.WorldBounds))
            .GroupBy(r => r.SharedMaterials.Length > 0 ? r.SharedMaterials[0]?.Name ?? "-" : "-")
            .Select(g => $"  {g.Key,-16} {g.Sum(r => r.Mesh!.Triangles.Length / 3),7:N0} triangles in {g.Count(),4} renderers, {g.Min(Distance),4:0} to {g.Max(Distance),4:0} m away");
        return $"seen from {eye} (far plane {camera.FarClip} m), by material:\n" + string.Join("\n", lines);
    }

    /// <summary>
    /// How many triangles a camera would still send if each mesh were cut into groups by ground cell,
    /// facing (the six axes, or any) and triangle area, and a group were skipped when it lies behind
    /// its own faces' planes or when its largest triangle would cover less than <paramref name="pixels"/>.
    /// </summary>
    public static string Groups(Runtime runtime, Camera camera, float cell, float pixels)
    {
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        var (_, sh) = camera.TargetSize;
        // Focal length in pixels, from half the target height and half the field of view in
        // degrees. At 1080 pixels and 90 degrees it is 540, so a 1 m² face seen squarely from 54 m
        // covers about 540² / 54² = 100 pixels.
        var focal = sh * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        long kept = 0, groupsKept = 0, front = 0;
        foreach (var r in runtime.Render.Renderers.Items)
        {
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.VertexCount == 0) continue;
            if ((camera.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            if (!frustum.Intersects(r.WorldBounds)) continue;
            var world = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            var groups = new Dictionary<(int, int, int, int), (Bounds B, int N, float MaxArea, int Front)>();
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Vector3.Transform(v[tris[t]], world);
                var b = Vector3.Transform(v[tris[t + 1]], world);
                var c = Vector3.Transform(v[tris[t + 2]], world);
                var n = Vector3.Cross(b - a, c - a);
                var len = n.Length();
                var area = len * 0.5f;
                var cls = 6;
                if (len > 0f)
                {
                    n /= len;
                    if (n.X > 0.999f) cls = 0; else if (n.X < -0.999f) cls = 1;
                    else if (n.Y > 0.999f) cls = 2; else if (n.Y < -0.999f) cls = 3;
                    else if (n.Z > 0.999f) cls = 4; else if (n.Z < -0.999f) cls = 5;
                }
                // Area classes are powers of two: 3 m² has a logarithm of 1.58 and goes to class
                // 2, which spans above 2 up to 4. Zero area is given -30 to avoid the logarithm of
                // 0, and the clamp below folds it into the lowest class. Grouping like sizes stops
                // one large triangle from keeping many small ones.
                var size = area <= 0f ? -30 : (int)MathF.Ceiling(MathF.Log2(area));
                var centre = (a + b + c) / 3f;
                // The cell size must be above zero, as there is no ungrouped case here like the 0
                // entry in Report.
                var key = ((int)MathF.Floor(centre.X / cell), (int)MathF.Floor(centre.Z / cell), cls, Math.Clamp(size, -8, 8));
                groups.TryGetValue(key, out var e);
                var tb = Bounds.FromMinMax(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
                if (e.N == 0) e.B = tb; else e.B.Encapsulate(tb);
                e.N++;
                e.MaxArea = MathF.Max(e.MaxArea, area);
                if (Vector3.Dot(n, eye - a) > 0f) e.Front++;
                groups[key] = e;
            }
            foreach (var ((_, _, cls, _), e) in groups)
            {
                if (!frustum.Intersects(e.B)) continue;
                var min = e.B.Min; var max = e.B.Max;
                var faceAway = cls switch
                {
                    0 => eye.X <= min.X, 1 => eye.X >= max.X, 2 => eye.Y <= min.Y, 3 => eye.Y >= max.Y,
                    4 => eye.Z <= min.Z, 5 => eye.Z >= max.Z, _ => false,
                };
                if (faceAway) continue;
                var nearest = Vector3.Max(Vector3.Abs(e.B.Center - eye) - e.B.Extents, Vector3.Zero).Length();
                // With the eye inside the box the distance is 0, so the size test is skipped and
                // the group kept.
                if (nearest > 0f)
                {
                    // The largest share of a face turned toward the eye, from the group's box.
                    var facing = cls switch
                    {
                        0 => (eye.X - min.X) / nearest, 1 => (max.X - eye.X) / nearest, 2 => (eye.Y - min.Y) / nearest,
                        3 => (max.Y - eye.Y) / nearest, 4 => (eye.Z - min.Z) / nearest, 5 => (max.Z - eye.Z) / nearest, _ => 1f,
                    };
                    // Estimates the largest triangle at the box's nearest distance, scaled by how
                    // squarely it can face the eye. The ratio is capped at 1 because the height
                    // over the farthest plane can exceed the nearest distance.
                    var projected = e.MaxArea * focal * focal / (nearest * nearest) * MathF.Min(1f, facing);
                    if (projected < pixels) continue;
                }
                kept += e.N;
                front += e.Front;
                groupsKept++;
            }
        }
        return $"groups of {cell} m, skipping under {pixels} px: {kept:N0} triangles kept ({front:N0} facing) in {groupsKept} groups";
    }

    /// <summary>
    /// How many triangles a camera would send if each mesh's triangles were kept per facing (the six
    /// axes, or any), sorted by area, and only the prefix drawn whose triangles may cover at least
    /// <paramref name="pixels"/> square pixels, judged from the facing's box: its nearest depth and
    /// the eye's height over its faces.
    /// </summary>
    public static string Prefix(Runtime runtime, Camera camera, float pixels)
    {
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var (_, sh) = camera.TargetSize;
        var focal = sh * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        long kept = 0, ranges = 0;
        foreach (var r in runtime.Render.Renderers.Items)
        {
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.VertexCount == 0) continue;
            if ((camera.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            if (!frustum.Intersects(r.WorldBounds)) continue;
            var world = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            var classes = new (Bounds B, List<float> Areas)[7];
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Vector3.Transform(v[tris[t]], world);
                var b = Vector3.Transform(v[tris[t + 1]], world);
                var c = Vector3.Transform(v[tris[t + 2]], world);
                var n = Vector3.Cross(b - a, c - a);
                var len = n.Length();
                var cls = 6;
                if (len > 0f)
                {
                    n /= len;
                    if (n.X > 0.999f) cls = 0; else if (n.X < -0.999f) cls = 1;
                    else if (n.Y > 0.999f) cls = 2; else if (n.Y < -0.999f) cls = 3;
                    else if (n.Z > 0.999f) cls = 4; else if (n.Z < -0.999f) cls = 5;
                }
                var tb = Bounds.FromMinMax(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
                // A null list marks a class with no triangles yet, so the first one sets the box;
                // the loop over classes skips those still null.
                if (classes[cls].Areas == null) classes[cls] = (tb, new List<float>());
                else classes[cls].B.Encapsulate(tb);
                classes[cls].Areas.Add(len * 0.5f);
            }
            for (var cls = 0; cls < 7; cls++)
            {
                var (box, areas) = classes[cls];
                if (areas == null || !frustum.Intersects(box)) continue;
                var min = box.Min; var max = box.Max;
                var height = cls switch
                {
                    0 => eye.X - min.X, 1 => max.X - eye.X, 2 => eye.Y - min.Y, 3 => max.Y - eye.Y,
                    4 => eye.Z - min.Z, 5 => max.Z - eye.Z, _ => float.NaN,
                };
                // A height of 0 or less puts the eye behind every face of the class. NaN, used for
                // class 6, fails this comparison and so passes on to the depth test.
                if (height <= 0f) continue;
                var zMin = float.MaxValue; var farthest = 0f;
                for (var k = 0; k < 8; k++)
                {
                    // The three bits of k choose min or max per axis, visiting all eight corners.
                    // Depth along a direction is least, and distance from a point greatest, at a
                    // corner, so no other points need checking.
                    var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
                    zMin = MathF.Min(zMin, Vector3.Dot(corner - eye, forward));
                    farthest = MathF.Max(farthest, Vector3.Distance(corner, eye));
                }
                // Slanted faces have no shared plane, so the farthest corner distance serves as an
                // upper limit on the eye's height over any of them.
                if (float.IsNaN(height)) height = farthest;
                var count = areas.Count;
                // A box reaching to or behind the near plane has no usable nearest depth, so its
                // whole list is kept.
                if (zMin > camera.NearClip)
                {
                    // Solves area × focal² × height / depth³ = pixels for the area. With 1 pixel,
                    // focal 540, and depth and height both 54 the limit is 0.01 m²; at a height of
                    // 5.4 the faces are seen more obliquely and it rises to 0.1.
                    var smallest = pixels * zMin * zMin * zMin / (focal * focal * height);
                    // Nothing needs sorting: the number of areas at or above the limit equals the
                    // length of the prefix that a largest-first order would draw.
                    count = areas.Count(a => a >= smallest);
                }
                if (count == 0) continue;
                kept += count;
                ranges++;
            }
        }
        return $"per facing, sorted by area, skipping under {pixels} px: {kept:N0} triangles kept in {ranges} ranges";
    }

    /// <summary>What the renderer's culler keeps of each material's triangles for this camera: kept of seen, and renderers.</summary>
    public static string KeptByMaterial(Runtime runtime, Camera camera)
    {
        var culler = new TriangleCuller();
        var (_, height) = camera.TargetSize;
        // The camera must be set before the object, and the object before any group is counted. An
        // orthographic view passes its size in place of an eye position, near plane and field of
        // view.
        if (camera.Orthographic) culler.SetOrthographic(camera.Frustum, camera.Transform.Forward, camera.OrthographicSize, height);
        else culler.SetPerspective(camera.Frustum, camera.Transform.Position, camera.Transform.Forward, camera.NearClip, camera.FieldOfView, height);
        var rows = new Dictionary<string, (int Seen, int Kept, int Renderers)>();
        var frustum = camera.Frustum;
        foreach (var r in runtime.Render.Renderers.Items)
        {
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.VertexCount == 0) continue;
            if ((camera.CullingMask & (1 << r.Owner.Layer)) == 0 || !frustum.Intersects(r.WorldBounds)) continue;
            culler.SetObject(r.Transform.LocalToWorld);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var materials = r.SharedMaterials;
                // Submeshes beyond the material list fall back to its last entry: with two
                // materials, submesh 2 uses materials[1].
                var name = materials.Length == 0 ? "-" : materials[Math.Min(s, materials.Length - 1)]?.Name ?? "-";
                var order = FacingOrder.Build(mesh, s);
                // Each group contributes the culler's count for the object set above, while the
                // seen column takes every triangle of the submesh.
                var kept = order.Groups.Sum(g => culler.VisibleCount(g));
                rows.TryGetValue(name, out var row);
                rows[name] = (row.Seen + order.Triangles.Length / 3, row.Kept + kept, row.Renderers + 1);
            }
        }
        return "kept by the culler, by material (kept of seen, renderers):\n" + string.Join("\n",
            rows.OrderByDescending(p => p.Value.Kept).Select(p => $"  {p.Key,-18} {p.Value.Kept,7:N0} of {p.Value.Seen,7:N0} in {p.Value.Renderers,4}"));
    }
}
