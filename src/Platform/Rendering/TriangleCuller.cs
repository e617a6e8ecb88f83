using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Decides how much of a <see cref="FacingGroup"/> a camera needs: nothing when the group is out of
/// view or the camera is behind every one of its faces' planes, otherwise the triangles of its largest
/// pieces, down to those whose piece could still cover <see cref="MinPixels"/> square pixels on
/// screen. The size test is a bound from the group's box (its nearest depth and the eye's height over
/// its planes), so a piece is only dropped when it is certainly that small. With an
/// <see cref="Occlusion"/> buffer, a group wholly hidden behind solid boxes is dropped too. Set the
/// camera once, then each object.
/// </summary>
public sealed class TriangleCuller
{
    /// <summary>Pieces certain to cover less than this, in square pixels, are not drawn; 0 keeps them all.</summary>
    public float MinPixels = 0.5f;

    /// <summary>When set, a group wholly hidden behind this view's solid boxes is not drawn.</summary>
    public OcclusionBuffer? Occlusion;

    /// <summary>Triangles of groups found hidden behind <see cref="Occlusion"/>, counted up until reset.</summary>
    public int OccludedTriangles;

    private Frustum _frustum;
    private Vector3 _eye, _forward;
    private float _near, _focal, _pixelsPerMetre;
    private bool _orthographic;

    private Matrix4x4 _world;
    private Vector3 _eyeLocal, _towardViewerLocal;
    private float _scale;
    private bool _similar;

    /// <summary>A perspective camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void SetPerspective(Frustum frustum, Vector3 eye, Vector3 forward, float near, float fieldOfViewDegrees, float viewportHeightPixels)
    {
        _frustum = frustum;
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _near = near;
        _orthographic = false;
        _focal = viewportHeightPixels * 0.5f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * 0.5f * MathX.Deg2Rad);
    }

    /// <summary>An orthographic camera looking along <paramref name="forward"/>, <paramref name="halfHeight"/> metres from the centre to the top of its view.</summary>
    public void SetOrthographic(Frustum frustum, Vector3 forward, float halfHeight, float viewportHeightPixels)
    {
        _frustum = frustum;
        _forward = Vector3.Normalize(forward);
        _orthographic = true;
        _pixelsPerMetre = viewportHeightPixels * 0.5f / MathF.Max(1e-6f, halfHeight);
    }

    /// <summary>
    /// What the culler works out once per object: the object's matrix and the eye in its frame. Kept
    /// apart so a figure's bones can each be worked out once and taken up group by group.
    /// </summary>
    public readonly struct ObjectFrame
    {
        internal readonly Matrix4x4 World;
        internal readonly Vector3 EyeLocal, TowardViewerLocal;
        internal readonly float Scale;
        internal readonly bool Similar;

        internal ObjectFrame(Matrix4x4 world, Vector3 eyeLocal, Vector3 towardViewerLocal, float scale, bool similar)
        {
            World = world;
            EyeLocal = eyeLocal;
            TowardViewerLocal = towardViewerLocal;
            Scale = scale;
            Similar = similar;
        }
    }

    /// <summary>The object whose groups come next, by its local-to-world matrix (row vectors).</summary>
    public void SetObject(Matrix4x4 world) => SetObject(FrameOf(world));

    /// <summary>The object whose groups come next, worked out before by <see cref="FrameOf"/> for the camera set now.</summary>
    public void SetObject(in ObjectFrame frame)
    {
        _world = frame.World;
        _eyeLocal = frame.EyeLocal;
        _towardViewerLocal = frame.TowardViewerLocal;
        _scale = frame.Scale;
        _similar = frame.Similar;
    }

    /// <summary>An object's frame for the camera set now (its local-to-world matrix in row vectors).</summary>
    public ObjectFrame FrameOf(Matrix4x4 world)
    {
        if (!Matrix4x4.Invert(world, out var toLocal)) return new ObjectFrame(world, Vector3.Zero, Vector3.Zero, 0f, false);
        var eyeLocal = Vector3.Transform(_eye, toLocal);
        var towardViewerLocal = Vector3.TransformNormal(-_forward, toLocal);
        // Sizes are judged only through turns and even scales, where areas and heights scale simply.
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var scale = x.Length();
        var tolerance = 1e-3f * MathF.Max(scale, 1e-6f);
        var similar = scale > 0f && MathF.Abs(y.Length() - scale) < tolerance && MathF.Abs(z.Length() - scale) < tolerance
            && MathF.Abs(Vector3.Dot(x, y)) < tolerance * scale && MathF.Abs(Vector3.Dot(y, z)) < tolerance * scale && MathF.Abs(Vector3.Dot(x, z)) < tolerance * scale;
        return new ObjectFrame(world, eyeLocal, towardViewerLocal, scale, similar);
    }

    /// <summary>How many of the group's triangles (from its first) to draw.</summary>
    public int VisibleCount(in FacingGroup group)
    {
        if (group.Count == 0) return 0;
        var box = group.Bounds;
        var worldBox = box.Transformed(_world);
        if (!_frustum.Intersects(worldBox)) return 0;
        var min = box.Min;
        var max = box.Max;

        // How far the viewer is in front of the group's planes, in the mesh's units: for a perspective
        // camera the eye's height over the nearest of them, for an orthographic one the cosine of the view.
        var height = float.NaN;
        if (group.Facing < FacingGroup.AnyWay)
        {
            var axis = group.Facing >> 1;
            var positive = (group.Facing & 1) == 0;
            height = _orthographic
                ? (positive ? Component(_towardViewerLocal, axis) : -Component(_towardViewerLocal, axis))
                : (positive ? Component(_eyeLocal, axis) - Component(min, axis) : Component(max, axis) - Component(_eyeLocal, axis));
            if (height <= 0f) return 0;
        }
        if (Occlusion != null && Occlusion.IsHidden(worldBox))
        {
            OccludedTriangles += group.Count;
            return 0;
        }
        if (MinPixels <= 0f || !_similar) return group.Count;

        float pixelsPerArea;
        if (_orthographic)
        {
            var cosine = float.IsNaN(height) ? 1f : MathF.Min(1f, height * _scale);
            pixelsPerArea = _pixelsPerMetre * _pixelsPerMetre * _scale * _scale * cosine;
        }
        else
        {
            // A small face of area A at view depth z, its plane h from the eye, covers f²·A·h/z³ pixels.
            var nearest = float.MaxValue;
            var farthest = 0f;
            for (var k = 0; k < 8; k++)
            {
                var corner = Vector3.Transform(new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z), _world);
                var offset = corner - _eye;
                nearest = MathF.Min(nearest, Vector3.Dot(offset, _forward));
                farthest = MathF.Max(farthest, offset.Length());
            }
            if (nearest <= _near) return group.Count;
            var worldHeight = float.IsNaN(height) ? farthest : height * _scale;
            pixelsPerArea = _focal * _focal * _scale * _scale * worldHeight / (nearest * nearest * nearest);
        }
        if (pixelsPerArea <= 0f) return 0;
        return group.CountAtLeast(MinPixels / pixelsPerArea);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
