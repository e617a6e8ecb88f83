/*
 * Checks how a lens flare's visibility fades over time and which quads it then draws. Scene puts a
 * tagged camera and a lamp carrying a flare into the headless host's runtime. Tests then call
 * Advance so that visibility can build up before Fill or CollectAll gathers geometry. The first
 * class controls blocking through the IsOccluded callback or leaves it unset, while the second
 * puts a real collider in the line of sight.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Effects;

public class LensFlareTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The eye keeps its default position and rotation, and the tests rely on that: a light at
    /// positive z is in view, and its position doubles as its direction from the eye. FadeSpeed 2
    /// takes visibility from 0 to 1 in half a second.
    /// </summary>
    private (Camera Camera, LensFlare Flare) Scene(Vector3 lightAt)
    {
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        var camera = eye.AddBehaviour(new Camera());
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = lightAt;
        var flare = lamp.AddBehaviour(new LensFlare { FadeSpeed = 2f });
        _host.Runtime.AddToScene(eye);
        _host.Runtime.AddToScene(lamp);
        return (camera, flare);
    }

    [Fact]
    public void A_flare_in_view_fades_in_and_fades_out_when_blocked()
    {
        var (_, flare) = Scene(new Vector3(2, 1, 30));
        var blocked = false;
        // The lambda reads the captured local on each call, so changing blocked later takes effect
        // without assigning the callback again.
        flare.IsOccluded = (_, _) => blocked;
        _host.Advance(0.25f);
        Assert.InRange(flare.Visibility, 0.4f, 0.6f);
        // The first 0.25 s at speed 2 gives about 0.5; this step would carry it to 1.5, so the
        // exact 1 also shows the upper clamp.
        _host.Advance(0.5f);
        Assert.Equal(1f, flare.Visibility);

        blocked = true;
        _host.Advance(0.55f);
        Assert.Equal(0f, flare.Visibility);
        var geometry = new EffectGeometry();
        EffectRenderer.CollectAll(_host.Runtime, EffectView.From(Camera.FindMain(_host.Runtime)!), geometry);
        Assert.Equal(0, geometry.QuadCount);
    }

    [Fact]
    public void A_light_behind_the_camera_shows_no_flare()
    {
        var (_, flare) = Scene(new Vector3(0, 0, -30));
        // A second is twice what a flare in view needs to reach 1, so a zero here cannot be a fade
        // still under way.
        _host.Advance(1f);
        Assert.Equal(0f, flare.Visibility);
    }

    [Fact]
    public void A_visible_flare_draws_its_glow_over_the_light_ignoring_depth()
    {
        var (camera, flare) = Scene(new Vector3(6, 3, 30));
        flare.Brightness = 0.5f;
        _host.Advance(1f);
        var view = EffectView.From(camera);
        var geometry = new EffectGeometry();
        flare.Fill(geometry, view);

        Assert.True(geometry.QuadCount >= 3);
        Assert.All(geometry.Materials, m => Assert.False(m.DepthTest));
        // The first glow sits on the line of sight to the light.
        var glow = geometry.Vertices(geometry.Materials[0]).Take(4).Aggregate(Vector3.Zero, (s, v) => s + v.Position) / 4f;
        var toGlow = Vector3.Normalize(glow - view.Position);
        Assert.True(MathX.Angle(toGlow, new Vector3(6, 3, 30)) < 0.5f);
        // Colours reach the card as 8-bit channels: half is 128 of 255.
        Assert.Equal(128f / 255f, geometry.Vertices(geometry.Materials[0])[0].Color.A, 4);
    }

    [Fact]
    public void A_flare_given_its_own_elements_draws_those_alone_and_all_of_them_on_the_light()
    {
        var (camera, flare) = Scene(new Vector3(-5, -2, 20));
        // The two shapes differ so that each quad lands in its own material; the loop below looks
        // only at the first four vertices of each.
        flare.Elements = [new(1f, 0.2f, Color.White, EffectShape.SoftDisc), new(1f, 0.08f, Color.White, EffectShape.Ring)];
        _host.Advance(1f);
        var view = EffectView.From(camera);
        var geometry = new EffectGeometry();
        flare.Fill(geometry, view);

        Assert.Equal(2, geometry.QuadCount);
        foreach (var material in geometry.Materials)
        {
            var quad = geometry.Vertices(material);
            var centre = quad.Take(4).Aggregate(Vector3.Zero, (s, v) => s + v.Position) / 4f;
            Assert.True(MathX.Angle(Vector3.Normalize(centre - view.Position), new Vector3(-5, -2, 20)) < 0.5f, $"the {material.Shape} is off the light");
        }
    }
}

public class LensFlareOcclusionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_collider_between_the_camera_and_the_light_hides_the_flare()
    {
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddBehaviour(new Camera());
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 2, 30);
        lamp.AddBehaviour(new SphereCollider { Radius = 0.3f }); // its own bulb does not count
        var flare = lamp.AddBehaviour(new LensFlare { FadeSpeed = 10f });
        var screen = new SceneObject("Screen");
        // The line from the eye at the origin to the lamp passes y = 1 at z = 15, the middle of
        // this box.
        screen.Transform.Position = new Vector3(0, 1, 15);
        var wall = screen.AddBehaviour(new BoxCollider { Size = new Vector3(6, 6, 1) });
        // Starting without the wall lets the flare reach 1 first, so the later 0 is a real fall
        // and not a flare that never lit.
        wall.Enabled = false;
        _host.Runtime.AddToScene(eye);
        _host.Runtime.AddToScene(lamp);
        _host.Runtime.AddToScene(screen);

        _host.Advance(0.5f);
        Assert.Equal(1f, flare.Visibility);
        wall.Enabled = true;
        _host.Advance(0.5f);
        Assert.Equal(0f, flare.Visibility);
    }
}
