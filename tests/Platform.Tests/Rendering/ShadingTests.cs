namespace Steelshift.Platform.Tests.Rendering;

public class ShadingTests
{
    [Theory]
    [InlineData("Lit", ShaderKind.Lit)]
    [InlineData("Mobile/Bumped Diffuse", ShaderKind.Lit)]
    [InlineData("Legacy Shaders/Self-Illumin/Diffuse", ShaderKind.Emissive)]
    [InlineData("unlit", ShaderKind.Unlit)]
    [InlineData("Custom/Water Surface", ShaderKind.Water)]
    [InlineData("Skybox/Procedural", ShaderKind.Sky)]
    [InlineData("Particles/Additive", ShaderKind.Transparent)]
    [InlineData("", ShaderKind.Lit)]
    public void shader_names_resolve_to_the_shading_model_they_describe(string name, ShaderKind kind)
    {
        Assert.Equal(kind, ShaderCatalog.Resolve(name));
    }

    [Fact]
    public void water_and_transparent_materials_draw_after_opaque_ones_unless_told_otherwise()
    {
        Assert.False(new Material(ShaderCatalog.Lit).Transparent);
        Assert.True(new Material(ShaderCatalog.Water).Transparent);
        var glass = new Material(ShaderCatalog.Lit) { Transparent = true };
        Assert.Equal(Material.TransparentQueue, glass.RenderQueue);
        var ground = new Material(ShaderCatalog.Water) { RenderQueue = Material.GeometryQueue };
        Assert.False(ground.Transparent);
    }

    [Fact]
    public void a_copied_material_changes_alone_and_the_main_colour_and_texture_answer_to_their_property_names()
    {
        var texture = new Texture(1, 1);
        var a = new Material { Color = Color.Red };
        a.SetFloat("_Rotation", 12f);
        var b = new Material(a);
        b.SetColor(Material.ColorProperty, Color.Blue);
        b.SetFloat("_Rotation", 40f);
        b.SetTexture(Material.MainTextureProperty, texture);

        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(12f, a.GetFloat("_Rotation"));
        Assert.Equal(Color.Blue, b.GetColor(Material.ColorProperty));
        Assert.Same(texture, b.MainTexture);
        Assert.Null(a.MainTexture);
        Assert.True(b.HasProperty("_Rotation"));
        Assert.False(b.HasProperty("_Nothing"));
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.33f, 0.5f, 0.8f)]
    [InlineData(0.75f, 1f, 0.25f)]
    public void hue_saturation_and_value_survive_a_round_trip(float h, float s, float v)
    {
        var (h2, s2, v2) = Color.FromHsv(h, s, v).ToHsv();
        Assert.Equal(h, h2, 3);
        Assert.Equal(s, s2, 3);
        Assert.Equal(v, v2, 3);
    }

    [Theory]
    [InlineData("#FF8000", true)]
    [InlineData("ff800080", true)]
    [InlineData("#GG0000", false)]
    [InlineData("#FFF", false)]
    public void hex_colours_are_read_and_bad_ones_are_refused(string text, bool valid)
    {
        var c = Color.FromHex(text);
        Assert.Equal(valid, c.HasValue);
        if (valid) Assert.Equal((255, 128, 0), ((int)c!.Value.ToBytes().R, (int)c.Value.ToBytes().G, (int)c.Value.ToBytes().B));
    }
}
