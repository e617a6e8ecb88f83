namespace Steelshift.Platform;

/// <summary>
/// Draws a mesh with one material per sub-mesh while it is enabled and its object active. The
/// world bounds follow the object's transform and are what the renderer culls by.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material?[] _materials = Array.Empty<Material?>();
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, params Material[] materials)
    {
        Mesh = mesh;
        _materials = materials.Select(m => (Material?)m).ToArray();
    }

    /// <summary>The mesh drawn (configured in the scene, or replaced at run time).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Most bones one renderer can be drawn by.</summary>
    public const int MaxBones = 24;

    /// <summary>
    /// When set, the mesh is drawn by these objects: each vertex follows the bone its
    /// <see cref="Mesh.BoneIndices"/> entry names, so a jointed figure is one draw instead of one per
    /// limb. The renderer's own transform and the mesh bounds then only say where to cull it, so the
    /// bounds must hold the figure in every pose. At most <see cref="MaxBones"/>.
    /// </summary>
    public SceneObject[]? Bones
    {
        get => _bones;
        set
        {
            if (value != null && value.Length > MaxBones) throw new ArgumentException($"a renderer is drawn by at most {MaxBones} bones, not {value.Length}", nameof(value));
            _bones = value;
        }
    }

    private SceneObject[]? _bones;

    /// <summary>
    /// Cheaper meshes for when the renderer looks small; level 0 is normally <see cref="Mesh"/>. The
    /// world bounds stay those of <see cref="Mesh"/>, so every level should fit in them.
    /// </summary>
    public LodLevels? Lod { get; set; }

    // The level each of the last few cameras drew this renderer at, for the hysteresis: a frame
    // draws the screen and a map or a mirror, each choosing for itself.
    private const int LodMemory = 3;
    private readonly Camera?[] _lodCameras = new Camera?[LodMemory];
    private readonly int[] _lodLevels = new int[LodMemory];
    private int _lodNext;

    /// <summary>
    /// The mesh <paramref name="camera"/> draws this renderer with: <see cref="Mesh"/> without levels
    /// of detail, else the level its size on that camera calls for (null when too small to draw).
    /// Called once per camera per frame, since it moves the renderer between levels.
    /// </summary>
    public Mesh? MeshSeenBy(Camera camera)
    {
        if (Lod is not { } lod) return Mesh;
        var slot = Array.IndexOf(_lodCameras, camera);
        if (slot < 0)
        {
            slot = _lodNext;
            _lodNext = (_lodNext + 1) % LodMemory;
            _lodCameras[slot] = camera;
            _lodLevels[slot] = -1;
        }
        var level = lod.Choose(camera.ScreenHeightOf(WorldBounds), _lodLevels[slot]);
        _lodLevels[slot] = level;
        return level < lod.Count ? lod[level].Mesh : null;
    }

    /// <summary>
    /// The mesh at level <paramref name="level"/> of <see cref="Lod"/> (null past its last level), or
    /// <see cref="Mesh"/> without levels: for the parts of a figure, which take one level together
    /// (<see cref="LodLevels.ChooseTogether"/>) instead of each its own.
    /// </summary>
    public Mesh? MeshAtLevel(int level)
    {
        if (Lod is not { } lod) return Mesh;
        return level < lod.Count ? lod[Math.Max(0, level)].Mesh : null;
    }

    /// <summary>Whether it is drawn; a hidden renderer stays registered.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Kept for the game's settings; the renderer draws no shadows.</summary>
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Set on the meshes <see cref="StaticBatch"/> made, and on renderers it folded into them.</summary>
    public bool IsStaticBatch { get; internal set; }

    /// <summary>A copy of the material list, one per sub-mesh; assign a list to change it.</summary>
    public Material?[] Materials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    /// <summary>The material list without copying, for the renderer.</summary>
    public ReadOnlySpan<Material?> SharedMaterials => _materials;

    /// <summary>The first material; setting it replaces the first slot (or makes one).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>The mesh bounds in world space (the object's position when there is no mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            var tv = Transform.Version;
            if (mesh != _boundsMesh || mesh?.Version != _boundsMeshVersion || tv != _boundsTransformVersion)
            {
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh?.Version ?? -1;
                _boundsTransformVersion = tv;
                _worldBounds = mesh == null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorld);
            }
            return _worldBounds;
        }
    }

    protected internal override void OnEnabled() => Runtime.Render.Renderers.Add(this);
    protected internal override void OnDisabled() => Runtime.Render.Renderers.Remove(this);
    protected internal override void OnDestroyed() => Owner.Runtime?.Render.Renderers.Remove(this);
}
