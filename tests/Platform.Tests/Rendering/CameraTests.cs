/*
 * Checks how a Camera maps between world and screen, and what it counts as visible. Scene builds a
 * headless host with one 60 degree camera, steps it once and returns both; the caller owns the
 * host and disposes it through the discard-like variable. Screen points carry pixels in X and Y
 * and the distance ahead of the camera in Z.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class CameraTests
{
    private static (HeadlessHost Host, Camera Camera) Scene(Vector3 position, Vector3 lookAt)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("cam");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddBehaviour(new Camera { FieldOfView = 60f });
        host.Runtime.AddToScene(obj);
        host.Step();
        return (host, camera);
    }

    [Fact]
    public void a_point_ahead_is_at_the_screen_centre_and_right_and_up_go_right_and_up_on_screen()
    {
        var (host, cam) = Scene(Vector3.Zero, Vector3.UnitZ);
        using var _ = host;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // The middle of a 1280 by 720 screen.
        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);
        Assert.Equal(10f, centre.Z, 3);

        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.True(right.X > 640f);
        Assert.True(up.Y < 360f, "screen y runs downwards");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f, "a point behind has negative depth");
    }

    [Fact]
    public void a_screen_point_turned_into_a_ray_passes_through_the_world_point_it_came_from()
    {
        var (host, cam) = Scene(new Vector3(3, 5, -8), new Vector3(0, 1, 4));
        using var _ = host;
        var world = new Vector3(1.5f, 0.5f, 6f);
        var screen = cam.WorldToScreenPoint(world);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The projection onto the ray gives the point of the ray nearest to the world point, so
        // the distance checked next is how far the ray misses it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        // The screen point still carries its depth in Z, which is what lets one pixel lead back to
        // a single world point.
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-2f);
    }

    [Fact]
    public void a_camera_sees_boxes_in_front_of_it_only_up_to_its_far_plane()
    {
        var (host, cam) = Scene(Vector3.Zero, Vector3.UnitZ);
        using var _ = host;
        cam.FarClip = 100f;
        Assert.True(cam.CanSee(new Bounds(new Vector3(0, 0, 20), Vector3.One)));
        Assert.False(cam.CanSee(new Bounds(new Vector3(0, 0, -20), Vector3.One)));
        Assert.False(cam.CanSee(new Bounds(new Vector3(0, 0, 150), Vector3.One)));
        // At 20 m the view reaches about 20 * tan(30°) * 16/9 = 20.5 m to the side at most, so a
        // box at x = 60 is well outside.
        Assert.False(cam.CanSee(new Bounds(new Vector3(60, 0, 20), Vector3.One)));
        Assert.True(cam.CanSee(new Bounds(new Vector3(0, 0, 100), new Vector3(4, 4, 4))), "a box across the far plane is kept");
    }

    [Fact]
    public void a_target_texture_and_a_viewport_set_the_pixels_a_camera_works_in()
    {
        var (host, cam) = Scene(Vector3.Zero, Vector3.UnitZ);
        using var _ = host;
        cam.TargetTexture = new RenderTexture(200, 100);
        cam.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        // The right half of a 200 by 100 texture is 100 by 100 pixels, hence an aspect of 1.
        Assert.Equal(1f, cam.Aspect, 3);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // Pixels are counted from the texture's left edge, not the viewport's: 100 + 50 = 150.
        Assert.Equal(150f, centre.X, 1);
        Assert.Equal(50f, centre.Y, 1);
    }

    [Fact]
    public void an_orthographic_camera_keeps_sizes_whatever_the_distance()
    {
        var (host, cam) = Scene(Vector3.Zero, Vector3.UnitZ);
        using var _ = host;
        cam.Orthographic = true;
        cam.OrthographicSize = 10f;
        var near = cam.WorldToScreenPoint(new Vector3(0, 5, 2));
        var far = cam.WorldToScreenPoint(new Vector3(0, 5, 50));
        Assert.Equal(near.Y, far.Y, 2);
        // The orthographic size is half the visible height, so 5 of 10 units lift the point by
        // half of 360 pixels, 180 above the middle.
        Assert.Equal(360f - 180f, near.Y, 1);
    }
}
