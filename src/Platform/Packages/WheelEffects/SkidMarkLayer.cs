using System.Numerics;

namespace Steelshift.Platform.Packages.WheelEffects;

/// <summary>
/// The skid marks of a scene: one mesh of dark strips laid just above the ground, shared by every
/// wheel. Old sections are reused once the layer is full, so the marks fade from the oldest.
/// </summary>
public sealed class SkidMarkLayer : Behaviour
{
    /// <summary>Most sections kept; beyond that the oldest are overwritten.</summary>
    public int Capacity = 800;
    /// <summary>Height of the marks above the ground, metres, so they do not flicker into it.</summary>
    public float Lift = 0.02f;
    public Color MarkColor = new(0.04f, 0.04f, 0.045f, 0.6f);

    private Mesh? _mesh;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private int _next;
    private int _used;
    private bool _dirty;

    /// <summary>Sections laid so far, counting ones since overwritten.</summary>
    public int SectionsLaid { get; private set; }
    public Mesh? Mesh => _mesh;

    protected internal override void OnCreated()
    {
        _vertices = new Vector3[Capacity * 4];
        _colors = new Color[Capacity * 4];
        var triangles = new int[Capacity * 6];
        for (var s = 0; s < Capacity; s++)
        {
            var v = s * 4;
            var t = s * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 1; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
        }
        _mesh = new Mesh("SkidMarks") { Vertices = _vertices, Colors = _colors, Triangles = triangles };
        _mesh.Normals = Enumerable.Repeat(Vector3.UnitY, _vertices.Length).ToArray();
        _mesh.Uvs = new Vector2[_vertices.Length];
        _mesh.RecalculateBounds();
        var material = new Material(ShaderCatalog.Transparent, "SkidMarks") { Color = MarkColor };
        var renderer = GetBehaviour<MeshRenderer>() ?? Owner.AddBehaviour(new MeshRenderer());
        renderer.Mesh = _mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
    }

    /// <summary>Lays a strip section from one ground point to the next, <paramref name="width"/> across.</summary>
    public void AddSection(Vector3 from, Vector3 to, Vector3 normal, float width)
    {
        if (_mesh == null) return;
        var along = to - from;
        if (along.LengthSquared() < 1e-8f) return;
        var side = Vector3.Cross(normal, along);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side) * (width * 0.5f);
        var up = normal * Lift;

        var v = _next * 4;
        _vertices[v] = from - side + up;
        _vertices[v + 1] = from + side + up;
        _vertices[v + 2] = to - side + up;
        _vertices[v + 3] = to + side + up;
        for (var k = 0; k < 4; k++) _colors[v + k] = Color.White;

        _next = (_next + 1) % Capacity;
        _used = Math.Min(Capacity, _used + 1);
        SectionsLaid++;
        _dirty = true;
    }

    protected internal override void OnLateFrame()
    {
        if (!_dirty || _mesh == null) return;
        _dirty = false;
        _mesh.Vertices = _vertices;
        _mesh.Colors = _colors;
        _mesh.RecalculateBounds();
    }

    /// <summary>The layer of this runtime's scene, made on first use.</summary>
    public static SkidMarkLayer For(Runtime runtime)
    {
        var existing = runtime.FindBehaviour<SkidMarkLayer>();
        if (existing != null) return existing;
        var obj = new SceneObject("SkidMarks");
        var layer = obj.AddBehaviour(new SkidMarkLayer());
        runtime.AddToScene(obj);
        return layer;
    }
}
