using System.Numerics;

namespace Steelshift.Platform;

public enum CameraClear
{
    /// <summary>The sky box of the render settings (the background colour when there is none).</summary>
    Sky,
    /// <summary>The background colour.</summary>
    SolidColor,
    /// <summary>Keeps the colours below and clears depth only: draws over cameras drawn before.</summary>
    DepthOnly,
}

/// <summary>A part of the screen or of a target texture, in fractions of its size, from the top-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}

/// <summary>
/// A light a camera draws under in place of the scene's: the direction the light travels, its
/// colour (strength included), the ambient light and the fog's colour.
/// </summary>
public readonly record struct CameraLight(Vector3 Direction, Color Light, Color Ambient, Color Fog);

/// <summary>
/// A view into the scene, drawn while enabled: into the screen (by depth order, lowest first) or into
/// a target texture (drawn before the screen cameras). Screen points are in pixels from the top-left
/// corner of the screen (or target), y downwards; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Near and far clipping distances, metres.</summary>
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>
    /// The share of <see cref="FarClip"/> the camera draws to: the player's draw distance for the
    /// picture on the screen, all of it for a camera that fills a texture (a map, a mirror).
    /// </summary>
    public float DrawReach => TargetTexture == null && Owner?.Runtime is { } rt ? rt.Render.Display.DrawDistance : 1f;
    /// <summary>Draw order among cameras of the same target: lower first.</summary>
    public float Depth;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;
    public ViewportRect Viewport = ViewportRect.Full;
    /// <summary>Layers drawn: bit n stands for layer n.</summary>
    public int CullingMask = ~0;
    public bool Orthographic;
    /// <summary>Half the view height in metres, when orthographic.</summary>
    public float OrthographicSize = 5f;
    /// <summary>
    /// Scales how large renderers look to this camera when their level of detail is chosen: below 1
    /// a small picture (a map) draws cheaper meshes, and leaves out what is too small to matter.
    /// </summary>
    public float LodBias = 1f;
    /// <summary>
    /// When set, the camera draws under this light instead of the sun, ambient and fog colour of the
    /// scene: a picture drawn once (a map) then looks the same whatever the scene's light was at the time.
    /// </summary>
    public CameraLight? FixedLight;
    /// <summary>
    /// When set, the camera draws only the renderers of this object and of what is under it, and no
    /// effects: a picture of the ground alone while figures and traffic stand on it.
    /// </summary>
    public SceneObject? DrawOnlyUnder;

    /// <summary>Whether this camera draws what the object renders: its layer is in the mask, and it is under <see cref="DrawOnlyUnder"/> when that is set.</summary>
    public bool Draws(SceneObject obj)
    {
        if ((CullingMask & (1 << obj.Layer)) == 0) return false;
        if (DrawOnlyUnder == null) return true;
        for (var o = obj; o != null; o = o.Parent)
            if (o == DrawOnlyUnder) return true;
        return false;
    }

    /// <summary>Size of what the camera draws into, in pixels (the screen when it has no target).</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            if (TargetTexture != null) return (TargetTexture.Width, TargetTexture.Height);
            var rs = Owner?.Runtime?.Render;
            return rs != null ? (rs.ScreenWidth, rs.ScreenHeight) : (RenderSettings.DefaultScreenWidth, RenderSettings.DefaultScreenHeight);
        }
    }

    /// <summary>The viewport in pixels of the target: x, y from the top-left, width, height.</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return (Viewport.X * w, Viewport.Y * h, MathF.Max(1f, Viewport.Width * w), MathF.Max(1f, Viewport.Height * h));
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>World to camera space (row vectors): +X right, +Y up, +Z ahead of the camera.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space, depth 0 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = MathF.Max(1e-4f, NearClip);
            var far = MathF.Max(near + 1e-3f, FarClip);
            if (Orthographic)
                return Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, near, far);
            var fov = Math.Clamp(FieldOfView, 1e-2f, 179f) * MathX.Deg2Rad;
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, Aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>The view volume, made again only when the view or the lens has changed since it was last asked for.</summary>
    public Frustum Frustum
    {
        get
        {
            var viewProjection = ViewProjection;
            if (!_frustumMade || viewProjection != _frustumFor)
            {
                _frustum = new Frustum(viewProjection);
                _frustumFor = viewProjection;
                _frustumMade = true;
            }
            return _frustum;
        }
    }

    private Frustum _frustum;
    private Matrix4x4 _frustumFor;
    private bool _frustumMade;

    /// <summary>
    /// The share of the view's height a world box fills (its largest side, seen at its centre's
    /// distance), times <see cref="LodBias"/>: what levels of detail are chosen by.
    /// </summary>
    public float ScreenHeightOf(Bounds worldBounds)
    {
        var size = worldBounds.Extents;
        var side = 2f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float view;
        if (Orthographic) view = 2f * MathF.Max(1e-4f, OrthographicSize);
        else
        {
            var distance = Vector3.Distance(worldBounds.Center, Transform.Position);
            view = 2f * MathF.Max(distance, MathF.Max(1e-4f, NearClip)) * MathF.Tan(Math.Clamp(FieldOfView, 1e-2f, 179f) * 0.5f * MathX.Deg2Rad);
        }
        return side / view * LodBias;
    }

    /// <summary>Whether a world box may be seen by this camera.</summary>
    public bool CanSee(Bounds worldBounds) => Frustum.Intersects(worldBounds);

    /// <summary>A world point in viewport fractions (0–1 from the top-left of the viewport) and its distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        var depth = Vector3.Transform(world, ViewMatrix).Z;
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (1f - clip.Y / w) * 0.5f, depth);
    }

    /// <summary>A world point in target pixels (from the top-left, y down) and its distance ahead (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The ray from the camera through a pixel of the target (from the top-left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        return ViewportPointToRay(new Vector2((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height));
    }

    /// <summary>The ray through a viewport point (fractions from the top-left of the viewport).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, 1f - viewport.Y * 2f);
        if (!Matrix4x4.Invert(ViewProjection, out var inv)) return new Ray(Transform.Position, Transform.Forward);
        var near = Unproject(new Vector3(ndc, 0f), inv);
        var far = Unproject(new Vector3(ndc, 1f), inv);
        return new Ray(Orthographic ? near : Transform.Position, far - near);
    }

    /// <summary>The world point at a pixel of the target and a distance <c>screen.Z</c> ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        if (Orthographic) return ray.GetPoint(screen.Z - NearClip);
        return ray.GetPoint(along > 1e-6f ? screen.Z / along : screen.Z);
    }

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 inverseViewProjection)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1f), inverseViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>Draws this camera once in the next frame, even when it is disabled (a still picture into its target).</summary>
    public void RenderOnce()
    {
        if (Owner?.Runtime is { } rt) rt.Render.OneShotCameras.Add(this);
    }

    /// <summary>The camera the player looks through: the enabled screen camera tagged "MainCamera", else the deepest screen camera.</summary>
    public static Camera? FindMain(Runtime runtime) => runtime.Render.MainCamera;

    protected internal override void OnEnabled() => Runtime.Render.Cameras.Add(this);
    protected internal override void OnDisabled() => Runtime.Render.Cameras.Remove(this);
    protected internal override void OnDestroyed()
    {
        Owner.Runtime?.Render.Cameras.Remove(this);
        Owner.Runtime?.Render.OneShotCameras.Remove(this);
    }
}
