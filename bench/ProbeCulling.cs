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
        long sent = 0, away = 0;
        var kept = new Dictionary<float, long>();
        var cells = new[] { 0f, 32f, 16f };
        foreach (var c in cells) kept[c] = 0;
        var parts = new Dictionary<float, long>();
        foreach (var c in cells) parts[c] = 0;
        foreach (var r in runtime.Render.Renderers.Items)
        {
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.VertexCount == 0) continue;
            if ((camera.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            if (!frustum.Intersects(r.WorldBounds)) continue;
            var world = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            var groups = cells.ToDictionary(c => c, _ => new Dictionary<(int, int, int), (Bounds B, int N, bool Init)>());
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Vector3.Transform(v[tris[t]], world);
                var b = Vector3.Transform(v[tris[t + 1]], world);
                var cc = Vector3.Transform(v[tris[t + 2]], world);
                var n = Vector3.Cross(b - a, cc - a);
                sent++;
                if (Vector3.Dot(n, eye - a) <= 0f) away++;
                var len = n.Length();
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
                    var key = size == 0f ? (0, 0, cls) : ((int)MathF.Floor(centre.X / size), (int)MathF.Floor(centre.Z / size), cls);
                    var g = groups[size];
                    g.TryGetValue(key, out var e);
                    var tb = Bounds.FromMinMax(Vector3.Min(a, Vector3.Min(b, cc)), Vector3.Max(a, Vector3.Max(b, cc)));
                    if (!e.Init) e = (tb, 0, true); else e.B.Encapsulate(tb);
                    e.N++;
                    g[key] = e;
                }
            }
            foreach (var size in cells)
                foreach (var ((_, _, cls), e) in groups[size])
                {
                    if (!frustum.Intersects(e.B)) continue;
                    var min = e.B.Min; var max = e.B.Max;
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
        return $"{sent:N0} triangles sent, {away:N0} face away; kept by side-of-plane tests per mesh {kept[0f]:N0} in {parts[0f]} parts, " +
            $"per 32 m cell {kept[32f]:N0} in {parts[32f]} parts, per 16 m cell {kept[16f]:N0} in {parts[16f]} parts";
    }

    /// <summary>Swaps every mesh for a copy without the triangles that face away from the camera (or back); returns the undo.</summary>
    public static Action FrontFacesOnly(Runtime runtime, Camera camera)
    {
        var eye = camera.Transform.Position;
        var undo = new List<(MeshRenderer, Mesh)>();
        foreach (var r in runtime.Render.Renderers.Items)
        {
            var mesh = r.Mesh;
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
            var copy = new Mesh(mesh.Name) { Vertices = v, Normals = mesh.Normals, Uvs = mesh.Uvs, Colors = mesh.Colors, Triangles = keep.ToArray(), Bounds = mesh.Bounds };
            undo.Add((r, mesh));
            r.Mesh = copy;
        }
        return () => { foreach (var (r, m) in undo) r.Mesh = m; };
    }

    /// <summary>The renderers inside the camera's view by first material: triangles, renderers, nearest and farthest distance.</summary>
    public static string SeenByMaterial(Runtime runtime, Camera camera)
    {
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        float Distance(MeshRenderer r)
        {
            var outside = Vector3.Max(Vector3.Abs(r.WorldBounds.Center - eye) - r.WorldBounds.Extents, Vector3.Zero);
            return outside.Length();
        }
        var lines = runtime.Render.Renderers.Items
            .Where(r => r.Visible && r.Mesh != null && frustum.Intersects(r.WorldBounds))
            .GroupBy(r => r.SharedMaterials.Length > 0 ? r.SharedMaterials[0]?.Name ?? "-" : "-")
            .Select(g => $"  {g.Key,-16} {g.Sum(r => r.Mesh!.Triangles.Length / 3),7:N0} triangles in {g.Count(),4} renderers, {g.Min(Distance),4:0} to {g.Max(Distance),4:0} m away");
        return $"seen from {eye} (far plane {camera.FarClip} m), by material:\n" + string.Join("\n", lines);
    }
}
