using System.Numerics;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A map seen from above that follows a tracked object. The ground is drawn once, by the map camera
/// from high over <see cref="Area"/>, into one large picture; each late frame the map image is given
/// the square of that picture around the target (turned with the target's heading when
/// <see cref="RotateWithTarget"/>), so following the target costs no pass over the scene.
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
    /// The camera that draws the ground into its target texture: kept disabled, it is asked for one
    /// picture when the map first shows (see <see cref="Bake"/>), and the map camera's own view is set from <see cref="Area"/>.
    /// </summary>
    public Camera? MapCamera;
    /// <summary>The image showing the map: it is given the part of the picture to show.</summary>
    public Image? Picture;
    /// <summary>The square of ground the picture covers: its lowest x and z corner and its side, in metres.</summary>
    public Vector2 AreaMin = new(-200f, -200f);
    public float AreaSize = 400f;
    /// <summary>Metres from the target to the edge of the shown map.</summary>
    public float ShownHalfWidth = 70f;

    /// <summary>Whether the ground picture has been asked for.</summary>
    public bool Baked { get; private set; }

    /// <summary>The part of the picture shown this frame.</summary>
    public PictureQuad Shown { get; private set; }

    public void SetTarget(SceneObject? target) => Target = target;

    /// <summary>The heading the map is turned by, degrees (0 when it keeps north up).</summary>
    public float Yaw => RotateWithTarget && Target.Exists() ? MathX.ToEuler(Target!.Transform.Rotation).Y : 0f;

    /// <summary>
    /// Places the map camera over the middle of the area, looking straight down with north up and
    /// showing all of it, and asks it for one picture. Asked again, it draws the ground again (after
    /// the ground itself changed).
    /// </summary>
    public void Bake()
    {
        if (MapCamera == null) return;
        var centre = AreaMin + new Vector2(AreaSize * 0.5f);
        var lens = MapCamera.Transform;
        lens.SetPositionAndRotation(new Vector3(centre.X, Height, centre.Y), MathX.Euler(90f, 0f, 0f));
        MapCamera.Orthographic = true;
        MapCamera.OrthographicSize = AreaSize * 0.5f;
        MapCamera.RenderOnce();
        Baked = true;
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
