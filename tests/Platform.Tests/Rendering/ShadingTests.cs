/*
 * Tests the values that shading is set up from: shader names, materials and colours. Shader names
 * resolve through the static ShaderCatalog, materials tie transparency to their draw queue and
 * hold named properties, and colours convert to and from HSV and hex text. None of it needs a
 * host.
 */
namespace Steelshift.Platform.Tests.Rendering;

public class ShadingTests
{
    /// <summary>
    /// The lower-case row shows that case is ignored. The "Water Unlit" row shows that a model's
    /// name inside a longer, unregistered name does not count.
    /// </summary>
    [Theory]
    [InlineData("Lit", ShaderKind.Lit)]
    [InlineData("emissive", ShaderKind.Emissive)]
    [InlineData("Unlit", ShaderKind.Unlit)]
    [InlineData("Water", ShaderKind.Water)]
    [InlineData("Sky", ShaderKind.Sky)]
    [InlineData("Transparent", ShaderKind.Transparent)]
    [InlineData("Glow Test/Registered", ShaderKind.Emissive)]
    [InlineData("Never Registered/Water Unlit", ShaderKind.Lit)]
    [InlineData("", ShaderKind.Lit)]
    public void a_shader_name_resolves_to_its_own_or_its_registered_model_and_anything_else_is_lit(string name, ShaderKind kind)
    {
        // The catalogue is static and this runs for every row, so registering the same name again
        // must be harmless.
        ShaderCatalog.Register("Glow Test/Registered", ShaderKind.Emissive);
        Assert.Equal(kind, ShaderCatalog.Resolve(name));
    }

    [Fact]
    public void water_and_transparent_materials_draw_after_opaque_ones_unless_told_otherwise()
    {
        Assert.False(new Material(ShaderCatalog.Lit).Transparent);
        Assert.True(new Material(ShaderCatalog.Water).Transparent);
        // Transparent and RenderQueue are two views of one choice: setting the flag moves the
        // queue, and setting the queue to geometry clears the flag that water starts with.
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
        // The copy takes over a's values and then changes on its own. Writing through the property
        // names on b must show up in its Color and MainTexture, and must leave a as it was.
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

    /// <summary>
    /// Six or eight digits are read, with or without the hash. Letters beyond F and the three-digit
    /// short form give null.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", true)]
    [InlineData("ff800080", true)]
    [InlineData("#GG0000", false)]
    [InlineData("#FFF", false)]
    public void hex_colours_are_read_and_bad_ones_are_refused(string text, bool valid)
    {
        var c = Color.FromHex(text);
        Assert.Equal(valid, c.HasValue);
        // Hex 80 is 128, so both valid rows give the bytes 255, 128, 0. Alpha is not compared.
        if (valid) Assert.Equal((255, 128, 0), ((int)c!.Value.ToBytes().R, (int)c.Value.ToBytes().G, (int)c.Value.ToBytes().B));
    }
}
