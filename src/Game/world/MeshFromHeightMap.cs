using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Turns a greyscale height map into ground: one vertex per pixel, two triangles per square of
/// four pixels, the red channel giving the height from 0 to <see cref="MaxHeight"/>. It builds at
/// start-up and again whenever <see cref="RebuildTerrain"/> is set. The mesh goes to the renderer
/// on the same object, and to its mesh collider if it has one, so the ground can be walked on.
/// </summary>
public sealed class MeshFromHeightMap : Behaviour
{
    /// <summary>The height map; must be readable.</summary>
    public Texture? HeightMap;
    /// <summary>The mesh built last.</summary>
    public Mesh? thisMesh;
    /// <summary>Metres of a pixel whose red channel is 1.</summary>
    public float MaxHeight = 30f;
    public Vector3[] verts = Array.Empty<Vector3>();
    public int[] tris = Array.Empty<int>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int VertCount;
    /// <summary>Set by anyone to ask for a rebuild in the next frame.</summary>
    public bool RebuildTerrain;

    protected override void OnStarted() => BuildTerrain();

    protected override void OnFrame()
    {
        if (!RebuildTerrain) return;
        RebuildTerrain = false;
        BuildTerrain();
    }

    public void BuildTerrain()
    {
        if (HeightMap == null) return;
        var w = HeightMap.Width;
        var h = HeightMap.Height;
        thisMesh = new Mesh(Owner.Name + "Terrain");
        verts = new Vector3[w * h];
        uvs = new Vector2[w * h];
        tris = new int[Math.Max(0, w - 1) * Math.Max(0, h - 1) * 6];
        VertCount = w * h;

        // The vertices are in the object's own space, centred on it: adding the object's world
        // position here as well would place a terrain that is not at the origin twice as far out.
        var pixels = HeightMap.GetPixels();
        for (var i = 0; i < w; i++)
            for (var j = 0; j < h; j++)
            {
                var d = i + j * w;
                verts[d] = new Vector3(-w / 2f + j, MathX.Lerp(0f, MaxHeight, pixels[d].R), -h / 2f + i);
                uvs[d] = new Vector2(i / (float)w, j / (float)w);
            }
        for (var i = 0; i < w - 1; i++)
            for (var j = 0; j < h - 1; j++)
            {
                var d = i + j * w;
                var k = 6 * (i + j * (w - 1));
                tris[k] = d + w;
                tris[k + 1] = d;
                tris[k + 2] = d + w + 1;
                tris[k + 3] = d;
                tris[k + 4] = d + 1;
                tris[k + 5] = d + w + 1;
            }

        thisMesh.Vertices = verts;
        thisMesh.Uvs = uvs;
        thisMesh.Triangles = tris;
        thisMesh.RecalculateBounds();
        thisMesh.RecalculateNormals();
        if (GetBehaviour<MeshRenderer>() is { } renderer) renderer.Mesh = thisMesh;
        if (GetBehaviour<MeshCollider>() is { } collider)
        {
            collider.Vertices = verts;
            collider.Indices = tris;
            collider.Rebuild();
        }
    }
}
