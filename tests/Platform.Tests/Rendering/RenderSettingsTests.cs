/*
 * Covers what the render settings derive from the live scene: camera order, main camera, the sets
 * of renderers and lights, the sun, fog and draw distance. Each test makes its own headless host,
 * adds objects, usually steps a frame so that they register, and reads the result from the
 * runtime's Render object or from the component. No window or graphics device is set up here, so
 * what is checked is the choice and the arithmetic, not pixels.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// Puts a camera on its own object and into the scene but does not step, so callers step once
    /// after adding the cameras they need. A null target makes it a screen camera.
    /// </summary>
    private static Camera AddCamera(HeadlessHost host, string name, float depth, RenderTexture? target = null, string tag = "Untagged")
    {
        var obj = new SceneObject(name) { Tag = tag };
        var cam = obj.AddBehaviour(new Camera { Depth = depth, TargetTexture = target });
        host.Runtime.AddToScene(obj);
        return cam;
    }

    [Fact]
    public void cameras_drawing_into_textures_come_first_then_screen_cameras_by_depth()
    {
        using var host = new HeadlessHost();
        var hud = AddCamera(host, "hud", 5f);
        var main = AddCamera(host, "main", -1f);
        var mirror = AddCamera(host, "mirror", 10f, new RenderTexture(64, 64));
        var map = AddCamera(host, "map", 0f, new RenderTexture(64, 64));
        var off = AddCamera(host, "off", 0f);
        off.Enabled = false;
        host.Step();

        // Depth sorts only within each kind: map (0) and mirror (10) draw into textures and
        // precede main (-1) and hud (5), although mirror has the highest depth of all. The
        // disabled camera is left out.
        Assert.Equal(new[] { map, mirror, main, hud }, host.Runtime.Render.CamerasInDrawOrder());
    }

    [Fact]
    public void a_disabled_camera_asked_to_render_once_is_drawn_in_the_next_frame_only()
    {
        using var host = new HeadlessHost();
        var still = AddCamera(host, "still", 0f, new RenderTexture(32, 32));
        still.Enabled = false;
        host.Step();
        // The request takes effect at once, with no step before the order is read. ClearOneShots
        // then ends it, which stands here for the end of the frame that drew it.
        still.RenderOnce();
        Assert.Equal(new[] { still }, host.Runtime.Render.CamerasInDrawOrder());
        host.Runtime.Render.ClearOneShots();
        Assert.Empty(host.Runtime.Render.CamerasInDrawOrder());
    }

    [Fact]
    public void the_main_camera_is_the_tagged_screen_camera_else_the_deepest_one()
    {
        using var host = new HeadlessHost();
        AddCamera(host, "deep", 9f);
        // Depth 20 would win if cameras with a texture target counted, so this one proves that
        // they are passed over.
        AddCamera(host, "map", 20f, new RenderTexture(8, 8));
        host.Step();
        Assert.Equal("deep", host.Runtime.Render.MainCamera!.Owner.Name);
        // Depth 1 is lower than the 9 of "deep", so only the tag can make this camera the main
        // one.
        var tagged = AddCamera(host, "tagged", 1f, tag: Camera.MainCameraTag);
        host.Step();
        Assert.Same(tagged, Camera.FindMain(host.Runtime));
    }

    [Fact]
    public void renderers_and_lights_are_drawn_only_while_enabled_and_active()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("thing");
        var renderer = obj.AddBehaviour(new MeshRenderer(MeshBuilder.Box(), new Material()));
        var light = obj.AddBehaviour(new Light());
        var rs = host.Runtime.Render;
        // A renderer whose object is not yet in a scene must not be registered.
        Assert.False(rs.Renderers.Contains(renderer));
        host.Runtime.AddToScene(obj);
        host.Step();
        Assert.True(rs.Renderers.Contains(renderer));
        Assert.True(rs.Lights.Contains(light));

        // Switching the object or the renderer off removes it at once, without a step. Destroying
        // it is checked only after a step.
        obj.SetActive(false);
        Assert.False(rs.Renderers.Contains(renderer));
        obj.SetActive(true);
        renderer.Enabled = false;
        Assert.False(rs.Renderers.Contains(renderer));
        // Enabled again before the object is destroyed, so the zero count below comes from the
        // destruction and not from a renderer that was already off.
        renderer.Enabled = true;
        host.Runtime.Destroy(obj);
        host.Step();
        Assert.Equal(0, rs.Renderers.Count);
        Assert.Equal(0, rs.Lights.Count);
    }

    [Fact]
    public void the_sun_is_the_one_set_when_it_is_on_else_the_brightest_directional_light()
    {
        using var host = new HeadlessHost();
        Light Add(string name, LightType type, float intensity)
        {
            var o = new SceneObject(name);
            var l = o.AddBehaviour(new Light { Type = type, Intensity = intensity });
            host.Runtime.AddToScene(o);
            return l;
        }
        var dim = Add("dim", LightType.Directional, 0.5f);
        var bright = Add("bright", LightType.Directional, 1.5f);
        // The point light is the brightest of the three but has no say, because only directional
        // lights can be the sun.
        Add("lamp", LightType.Point, 9f);
        host.Step();
        var rs = host.Runtime.Render;
        Assert.Same(bright, rs.ActiveSun);
        rs.Sun = dim;
        Assert.Same(dim, rs.ActiveSun);
        // The chosen sun is still set but no longer on, so the choice falls back to the brightest
        // directional light.
        dim.Enabled = false;
        Assert.Same(bright, rs.ActiveSun);
    }

    [Fact]
    public void a_renderers_world_bounds_follow_its_object_and_its_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var r = child.AddBehaviour(new MeshRenderer(MeshBuilder.Box(new Vector3(2, 2, 2)), new Material()));
        host.Runtime.AddToScene(parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // No step comes between the move and the read, so the bounds must be worked out from the
        // current transform and not from a value kept since the last frame.
        Assert.Equal(new Vector3(1, 0, 0), r.WorldBounds.Center);
        parent.Transform.Position = new Vector3(0, 10, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The child's offset of 1 is doubled by the parent's scale and then moved up by 10, giving
        // (2, 10, 0). The box of size 2 doubles to 4. A small tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(new Vector3(2, 10, 0), r.WorldBounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4, 4, 4), r.WorldBounds.Size) < 1e-4f);
    }

    /// <summary>
    /// Linear fog is (distance - start) / (end - start) held to 0..1, so 20 between 10 and 30 gives
    /// 10 / 20 = 0.5, while 5 and 90 hit the two limits. Exponential fog is 1 - e^-(density ×
    /// distance), here 1 - e^-1 = 0.6321. The squared mode squares the exponent: at 5 it is 0.5² =
    /// 0.25, giving 0.2212.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0.0f, 10f, 30f, 20f, 0.5f)]
    [InlineData(FogMode.Linear, 0.0f, 10f, 30f, 5f, 0f)]
    [InlineData(FogMode.Linear, 0.0f, 10f, 30f, 90f, 1f)]
    [InlineData(FogMode.Exponential, 0.1f, 0f, 0f, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 0f, 0f, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 0f, 0f, 5f, 0.2212f)]
    public void fog_thickens_with_distance_as_its_mode_says(FogMode mode, float density, float start, float end, float distance, float expected)
    {
        using var host = new HeadlessHost();
        var rs = host.Runtime.Render;
        rs.Fog = true;
        rs.FogMode = mode;
        rs.FogDensity = density;
        rs.FogStart = start;
        rs.FogEnd = end;
        Assert.Equal(expected, rs.FogFactor(distance), 3);
        // With fog off the factor must be zero whatever the mode and distances still say.
        rs.Fog = false;
        Assert.Equal(0f, rs.FogFactor(distance));
    }

    /// <summary>
    /// A reach of r must make the fog at distance d × r equal to the unscaled fog at d. With reach
    /// 0.4, a point at 180 is as fogged as one at 450 was, so objects meet the shortened far clip
    /// in the same haze.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0.4f)]
    [InlineData(FogMode.Linear, 1.5f)]
    [InlineData(FogMode.Exponential, 0.4f)]
    [InlineData(FogMode.Exponential, 1.5f)]
    [InlineData(FogMode.ExponentialSquared, 0.4f)]
    [InlineData(FogMode.ExponentialSquared, 1.5f)]
    public void the_fog_stretches_with_the_draw_distance_so_the_far_clip_is_as_fogged_at_every_reach(FogMode mode, float reach)
    {
        using var host = new HeadlessHost();
        var rs = host.Runtime.Render;
        rs.Fog = true;
        rs.FogMode = mode;
        rs.FogDensity = 0.0045f;
        rs.FogStart = 150f;
        rs.FogEnd = 520f;
        const float far = 450f;
        foreach (var share in new[] { 0.25f, 0.5f, 1f })
            Assert.Equal(rs.FogFactor(far * share), rs.FogFactor(far * share * reach, reach), 4);
        // The fog ends with the drawing: nearer at a short reach, further at a long one.
        Assert.Equal(reach < 1f, rs.FogFactor(far * 0.8f, reach) > rs.FogFactor(far * 0.8f));
    }

    /// <summary>
    /// The player's setting passes straight through for a screen camera, even above 1. A camera
    /// with a texture target reports 1 whatever the setting is.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f, 0.4f)]
    [InlineData(false, 1.5f, 1.5f)]
    [InlineData(true, 0.4f, 1f)]
    public void a_screen_camera_draws_as_far_as_the_players_draw_distance_and_a_texture_camera_its_whole_far_clip(bool texture, float drawDistance, float reach)
    {
        using var host = new HeadlessHost();
        host.Runtime.Render.Display.DrawDistance = drawDistance;
        var o = new SceneObject("Eye");
        var camera = o.AddBehaviour(new Camera { TargetTexture = texture ? new RenderTexture(64, 64) : null });
        host.Runtime.AddToScene(o);
        Assert.Equal(reach, camera.DrawReach);
    }

    [Fact]
    public void a_scene_look_applies_what_it_sets_and_leaves_the_rest()
    {
        using var host = new HeadlessHost();
        var rs = host.Runtime.Render;
        var sky = RenderSettings.CreateGradientSky(top: Color.Blue);
        // Read before the look is added, because the look leaves FogDensity unset and the value
        // must come through unchanged.
        var density = rs.FogDensity;
        var obj = new SceneObject("look");
        obj.AddBehaviour(new SceneLook { Fog = true, FogColor = Color.Grey, Skybox = sky });
        host.Runtime.AddToScene(obj);
        // Nothing is stepped after AddToScene, so the look has to apply its settings while it is
        // being added.
        Assert.True(rs.Fog);
        Assert.Equal(Color.Grey, rs.FogColor);
        Assert.Same(sky, rs.Skybox);
        Assert.Equal(density, rs.FogDensity);
        Assert.Equal(Color.Blue, sky.GetColor(RenderSettings.TopColorProperty));
    }
}
