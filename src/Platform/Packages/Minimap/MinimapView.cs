using System.Numerics;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A map seen from above that follows a tracked object. The map camera draws the ground once, from
/// high over the area, into one large picture: a tile a frame from the scene's start, so no frame
/// pays for all of it (or whole at once, if the map shows before the tiles are done). Each late
/// frame the map image is given the square of that picture around the target, turned with the
/// target's heading when <see cref="RotateWithTarget"/>, so following the target costs no pass over
/// the scene. When the ground's look changes (its materials swapped for the night),
/// <see cref="Redraw"/> draws the picture again, a tile a frame.
/// Switch it on and off through <see cref="Behaviour.Enabled"/> or its object.
/// </summary>
public sealed class MinimapView : Behaviour
{
    /// <summary>The tracked object.</summary>
    public SceneObject? Target;
    /// <summary>Height of the map camera above the ground, in metres.</summary>
    public float Height = 120f;
    public bool RotateWithTarget = true;
    /// <summary>The on-screen panel showing the map; shown while the map is on.</summary>
    public SceneObject? Panel;
    /// <summary>
    /// The camera that draws the ground into its target texture: kept disabled, it is asked for a
    /// picture a tile at a time (or whole, see <see cref="Bake"/>); its place, view and detail are set from the area.
    /// </summary>
    public Camera? MapCamera;
    /// <summary>The image showing the map: it is given the part of the picture to show.</summary>
    public Image? Picture;
    /// <summary>The square of ground the picture covers: its lowest x and z corner and its side, in metres.</summary>
    public Vector2 AreaMin = new(-200f, -200f);
    public float AreaSize = 400f;
    /// <summary>Metres from the target to the edge of the shown map.</summary>
    public float ShownHalfWidth = 70f;

    /// <summary>Tiles along each side of the picture when it is drawn over several frames.</summary>
    public int TilesPerSide = 6;
    /// <summary>Whether the picture is drawn a tile a frame from the scene's start, before the map first shows.</summary>
    public bool PaintOnStart = true;

    /// <summary>Whether the whole ground picture has been asked for.</summary>
    public bool Baked { get; private set; }

    // Whether any of the picture has been asked for.
    private bool _started;

    /// <summary>Tiles still to draw, one a frame; 0 when none is waiting.</summary>
    public int TilesLeft { get; private set; }

    /// <summary>The part of the picture shown this frame.</summary>
    public PictureQuad Shown { get; private set; }

    public void SetTarget(SceneObject? target) => Target = target;

    /// <summary>The heading the map is turned by, degrees (0 when it keeps north up).</summary>
    public float Yaw => RotateWithTarget && Target.Exists() ? MathX.ToEuler(Target!.Transform.Rotation).Y : 0f;

    /// <summary>
    /// Places the map camera over the middle of the area, looking straight down with north up and
    /// showing all of it, and asks it for the whole picture in the next drawn frame.
    /// </summary>
    public void Bake()
    {
        if (MapCamera == null) return;
        Aim(AreaMin + new Vector2(AreaSize * 0.5f), AreaSize, ViewportRect.Full);
        Baked = _started = true;
        TilesLeft = 0;
    }

    /// <summary>
    /// Draws the picture again, one of <see cref="TilesPerSide"/>² tiles a late frame, each tile its
    /// own square of the area into its own part of the picture. Before the first picture is begun it
    /// does nothing: that one is drawn with the ground as it is then.
    /// </summary>
    public void Redraw()
    {
        if (!_started || MapCamera == null) return;
        TilesLeft = Math.Max(1, TilesPerSide) * Math.Max(1, TilesPerSide);
    }

    private void PaintInTiles()
    {
        if (_started || MapCamera == null) return;
        _started = true;
        TilesLeft = Math.Max(1, TilesPerSide) * Math.Max(1, TilesPerSide);
    }

    // Late frames the first painting waits: the scene's first frames have enough to draw.
    private int _waitFrames = 2;

    private void DrawNextTile()
    {
        if (TilesLeft <= 0 || MapCamera == null) return;
        // One tile at a time: the next waits until the last has been drawn (a host that ticks
        // without drawing would otherwise move the camera on before it drew).
        if (Runtime.Render.OneShotCameras.Contains(MapCamera)) return;
        if (!Baked && _waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        var n = Math.Max(1, TilesPerSide);
        var tile = n * n - TilesLeft;
        TilesLeft--;
        // The first painting's last tile makes the picture whole.
        if (TilesLeft == 0) Baked = true;
        var (column, row) = (tile % n, tile / n);
        var side = AreaSize / n;
        // Rows count down the picture from its top, the area's far (+z) edge.
        var centre = new Vector2(AreaMin.X + (column + 0.5f) * side, AreaMin.Y + AreaSize - (row + 0.5f) * side);
        Aim(centre, side, new ViewportRect((float)column / n, (float)row / n, 1f / n, 1f / n));
    }

    // The detail bias the map camera was given for the whole area.
    private float? _wholeAreaBias;

    // The map camera straight down over a square of ground, north up, drawing it into a part of the
    // picture; a tile chooses its levels of detail as the whole picture does.
    private void Aim(Vector2 centre, float side, ViewportRect part)
    {
        _wholeAreaBias ??= MapCamera!.LodBias;
        MapCamera!.LodBias = _wholeAreaBias.Value * side / MathF.Max(AreaSize, 1e-3f);
        MapCamera.Transform.SetPositionAndRotation(new Vector3(centre.X, Height, centre.Y), MathX.Euler(90f, 0f, 0f));
        MapCamera.Orthographic = true;
        MapCamera.OrthographicSize = side * 0.5f;
        MapCamera.Viewport = part;
        MapCamera.RenderOnce();
    }

    protected internal override void OnCreated()
    {
        // The tiles are drawn whether or not the map shows yet.
        Owner.AddBehaviour(new Painter { View = this });
    }

    private sealed class Painter : Behaviour
    {
        public MinimapView View = null!;

        protected internal override void OnStarted()
        {
            if (View.PaintOnStart) View.PaintInTiles();
        }

        protected internal override void OnLateFrame() => View.DrawNextTile();
    }

    protected internal override void OnEnabled()
    {
        if (Panel.Exists()) Panel!.SetActive(true);
        if (!Baked) Bake();
        Show();
    }

    protected internal override void OnDisabled()
    {
        if (Panel.Exists()) Panel!.SetActive(false);
    }

    protected internal override void OnLateFrame() => Show();

    private void Show()
    {
        if (!Target.Exists()) return;
        var p = Target!.Transform.Position;
        Shown = PictureQuad.OfGround(new Vector2(p.X, p.Z), Yaw, ShownHalfWidth, AreaMin, AreaSize);
        if (Picture != null) Picture.PictureCorners = Shown;
    }
}
