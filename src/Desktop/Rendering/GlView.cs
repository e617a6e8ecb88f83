using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// A camera's matrices for OpenGL. The game's axes are left-handed (+Z ahead); OpenGL's eye space
/// looks down −Z, so the view flips Z, which also mirrors the winding: front faces reach OpenGL
/// clockwise and the renderer culls OpenGL's front faces instead of its back faces. Row vectors.
/// </summary>
internal readonly struct GlView
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public GlView(Camera camera, float aspect)
    {
        var world = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        Matrix4x4.Invert(world, out var view);
        View = view * FlipZ;
        var near = MathF.Max(1e-3f, camera.NearClip);
        Reach = camera.DrawReach;
        var far = MathF.Max(near + 0.01f, camera.FarClip * Reach);
        Projection = camera.Orthographic
            ? Orthographic(camera.OrthographicSize * 2f * aspect, camera.OrthographicSize * 2f, near, far)
            : Perspective(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * MathX.Deg2Rad, aspect, near, far);
        ViewProjection = View * Projection;
        Position = camera.Transform.Position;
        // Culling uses the game's own projection (depth 0–1), with the same aspect.
        var lhProjection = camera.Orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(camera.OrthographicSize * 2f * aspect, camera.OrthographicSize * 2f, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * MathX.Deg2Rad, aspect, near, far);
        Frustum = new Frustum(view * lhProjection);
    }

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Vector3 Position { get; }
    public Frustum Frustum { get; }
    /// <summary>The share of the camera's far clip drawn (the player's draw distance on the screen).</summary>
    public float Reach { get; }

    /// <summary>OpenGL's perspective (clip depth −w to w) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
