namespace Steelshift.Platform;

/// <summary>
/// Marks boxes of its object's mesh as solid, so that what lies wholly behind them is not sent to
/// be drawn. The boxes are in the object's space, and the mesh renderer on the same object must draw
/// every face of each that a camera outside it can see, opaque (the bottom may stay open: a camera
/// below a box does not use it). They are used only while that renderer is drawn by the camera, with
/// its full mesh, and while the object's pose keeps them square to the world's axes (a move and a
/// scale do; a turn does not).
/// </summary>
public sealed class Occluder : Behaviour
{
    private Bounds[] _boxes = Array.Empty<Bounds>();
    private Bounds[] _world = Array.Empty<Bounds>();
    private int _worldVersion = -1;
    private bool _square;

    /// <summary>The solid boxes, in the object's space (configured in the scene).</summary>
    public Bounds[] Boxes
    {
        get => _boxes;
        set
        {
            _boxes = value ?? Array.Empty<Bounds>();
            _worldVersion = -1;
        }
    }

    private MeshRenderer? _renderer;

    /// <summary>The mesh renderer on the same object, which draws the boxes' faces.</summary>
    public MeshRenderer? Renderer
    {
        get
        {
            if (_renderer == null || _renderer.IsDestroyed) _renderer = Owner.GetBehaviour<MeshRenderer>();
            return _renderer;
        }
    }

    /// <summary>
    /// The boxes in world space, empty while the object's pose would turn them off the axes.
    /// </summary>
    public ReadOnlySpan<Bounds> WorldBoxes
    {
        get
        {
            var version = Transform.Version;
            if (version != _worldVersion)
            {
                _worldVersion = version;
                var m = Transform.LocalToWorld;
                const float tolerance = 1e-5f;
                _square = MathF.Abs(m.M12) < tolerance && MathF.Abs(m.M13) < tolerance && MathF.Abs(m.M21) < tolerance
                    && MathF.Abs(m.M23) < tolerance && MathF.Abs(m.M31) < tolerance && MathF.Abs(m.M32) < tolerance;
                if (_world.Length != _boxes.Length) _world = new Bounds[_boxes.Length];
                if (_square)
                    for (var i = 0; i < _boxes.Length; i++) _world[i] = _boxes[i].Transformed(m);
            }
            return _square ? _world : ReadOnlySpan<Bounds>.Empty;
        }
    }

    protected internal override void OnEnabled() => Runtime.Render.Occluders.Add(this);
    protected internal override void OnDisabled() => Runtime.Render.Occluders.Remove(this);
    protected internal override void OnDestroyed() => Owner.Runtime?.Render.Occluders.Remove(this);
}
