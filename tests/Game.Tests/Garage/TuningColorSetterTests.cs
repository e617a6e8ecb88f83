/*
 * Checks which materials a TuningColorSetter paints for each painting kind, and which messages it
 * sends to the objects around it. The nested Paint class puts fresh materials into TheManager's
 * static fields and builds a small picker whose thumb carries a PickerEar. A test then drives the
 * setter directly, without input or frames, and compares the materials with the grey they started
 * in. As the materials are shared through statics, each Paint has to be disposed before the next
 * is made. The last test is separate and covers how MaterialChanger dresses a character.
 */
using System.Numerics;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Garage;

/// <summary>Records the picker's messages, as its thumbs would hear them.</summary>
internal sealed class PickerEar : Behaviour
{
    /// <summary>
    /// Keeps the messages in order of arrival, so a test can check their number and sequence as
    /// well as the colours.
    /// </summary>
    public readonly List<(string Message, HSBColor Color)> Heard = new();
    public void SetColor(HSBColor c) => Heard.Add(("SetColor", c));
    public void OnColorChange(HSBColor c) => Heard.Add(("OnColorChange", c));
}

public sealed class TuningColorSetterTests
{
    /// <summary>
    /// Differs from both the starting grey and the red picked in the tests, so a material shows by
    /// its colour which source it was painted from.
    /// </summary>
    private static readonly Color Preset = new(0.2f, 0.4f, 0.9f);

    private sealed class Paint : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Material Body = new(), Hood = new(), Roof = new(), Spoiler = new(), Windows = new(), SideBack = new(), Part = new();
        public readonly TuningColorSetter Setter;
        public readonly PickerEar Ear;

        /// <summary>
        /// Resets the statics before filling them, so nothing from an earlier test remains and the
        /// reset cannot undo the new materials.
        /// </summary>
        public Paint(string kind)
        {
            GameStatics.ResetForNewRun();
            (TheManager.carMainMaterial, TheManager.hoodMat, TheManager.roofMat, TheManager.spoilerMat) = (Body, Hood, Roof, Spoiler);
            (TheManager.windowMat, TheManager.sideBackWindowMat) = (Windows, SideBack);
            // Alpha is 0.3 so that a change of transparency alone also shows up on a material that
            // should have been left untouched.
            foreach (var m in All) m.Color = new Color(0.5f, 0.5f, 0.5f, 0.3f);
            var picker = new SceneObject("Picker");
            var square = new SceneObject("Square", picker);
            Setter = square.AddBehaviour(new TuningColorSetter { paintingType = kind, colorToSet = Preset, materialToSet = Part, transparency = 0.4f, softness = 0.5f, metallic = 0.8f });
            // The ear sits on a sibling of the setter's object, not on the object itself, so a
            // message has to go by way of their common parent to be heard.
            Ear = new SceneObject("Thumb", picker).AddBehaviour(new PickerEar());
            Host.Runtime.AddToScene(picker);
        }

        public Material[] All => [Body, Hood, Roof, Spoiler, Windows, SideBack, Part];

        /// <summary>
        /// The statics would otherwise keep pointing at these materials after the test has ended.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            GameStatics.ResetForNewRun();
        }
    }

    private static readonly Color Red = new(1f, 0f, 0f);

    // Which materials each kind paints: body four (B), windows two (W), the part (P); and whether it sets a finish.
    [Theory]
    [InlineData(TuningColorSetter.FullBody, "B", true)]
    [InlineData(TuningColorSetter.SinglePart, "P", true)]
    [InlineData(TuningColorSetter.MetallicFull, "B", true)]
    [InlineData(TuningColorSetter.MetallicSingle, "P", true)]
    [InlineData(TuningColorSetter.CarLed, "P", false)]
    [InlineData(TuningColorSetter.Windows, "W", false)]
    [InlineData("unknown", "", false)]
    public void Each_painting_kind_paints_its_own_materials(string kind, string targets, bool finish)
    {
        using var p = new Paint(kind);
        // Starts at half saturation and brightness. Hue 0 followed by full saturation and
        // brightness then ends at pure red, and each of the two calls must paint and report by
        // itself.
        p.Setter.color = new HSBColor(0.5f, 0.5f, 0.5f, 1f);
        p.Setter.SetHue(0f);
        p.Setter.SetSaturationBrightness(new Vector2(1f, 1f));

        var metallic = kind.StartsWith("metallic", StringComparison.Ordinal);
        // The metallic kinds apply the preset and ignore the picked colour. Windows take the
        // picked colour but with the picker's transparency of 0.4 as alpha.
        var expected = metallic ? Preset : kind == TuningColorSetter.Windows ? Red.WithAlpha(0.4f) : Red;
        var groups = new Dictionary<char, Material[]> { ['B'] = [p.Body, p.Hood, p.Roof, p.Spoiler], ['W'] = [p.Windows, p.SideBack], ['P'] = [p.Part] };
        // An unknown kind has no targets, so the set is empty and the loop expects all the
        // materials to be grey still.
        var painted = targets.SelectMany(t => groups[t]).ToHashSet();
        foreach (var m in p.All)
        {
            if (!painted.Contains(m))
            {
                Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.3f), m.Color);
                continue;
            }
            Assert.Equal(expected, m.Color);
            // Kinds without a finish must not even create the metallic value; a stored 0 would
            // fail here too.
            Assert.Equal(finish, m.HasFloat(CarResources.Metallic));
            if (finish)
            {
                // Softness 0.5 becomes a glossiness of 0.5 * 0.92 = 0.46, while the reflection
                // takes the 0.5 as it is.
                Assert.Equal(0.5f * 0.92f, m.GetFloat(CarResources.Glossiness), 5);
                Assert.Equal(0.5f, m.GetFloat(CarResources.ReflectionGlossiness));
                Assert.Equal(0.8f, m.GetFloat(CarResources.Metallic));
            }
        }
        // One message per setter call, also for the unknown kind: the thumbs follow the picker
        // even when nothing is painted.
        Assert.Equal(["OnColorChange", "OnColorChange"], p.Ear.Heard.Select(h => h.Message));
    }

    [Fact]
    public void Moving_the_hue_of_a_windows_picker_keeps_the_glass_at_its_transparency()
    {
        using var p = new Paint(TuningColorSetter.Windows);
        // Begins as an opaque green with alpha 1. Hue 0.66 is almost pure blue, so a high blue
        // channel proves the change, and the alpha of 0.4 must come from the picker's
        // transparency.
        p.Setter.color = new HSBColor(0.3f, 1f, 1f, 1f);
        p.Setter.SetHue(0.66f);
        Assert.Equal(0.4f, p.Windows.Color.A, 5);
        Assert.Equal(0.4f, p.Setter.color.a);
        Assert.True(p.Windows.Color.B > 0.9f, "the glass took the new hue");
    }

    [Fact]
    public void The_vinyl_picker_sets_the_overlay_colour_of_body_hood_and_roof_only()
    {
        using var p = new Paint(TuningColorSetter.Vinyl);
        p.Setter.color = new HSBColor(0f, 1f, 1f, 1f);
        p.Setter.ApplyColor();
        // A vinyl colour goes into the overlay and leaves the base paint alone, which is why the
        // body must still be grey at the end.
        foreach (var m in new[] { p.Body, p.Hood, p.Roof }) Assert.Equal(Red.WithAlpha(0.4f), m.GetColor(CarResources.OverlayColor));
        Assert.False(p.Spoiler.HasColor(CarResources.OverlayColor));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.3f), p.Body.Color);
    }

    [Fact]
    public void Starting_the_picker_places_its_thumbs_at_the_preset_without_painting()
    {
        using var p = new Paint(TuningColorSetter.FullBody);
        p.Setter.SetThumpPositions();
        var (message, color) = Assert.Single(p.Ear.Heard);
        Assert.Equal("SetColor", message);
        var back = color.ToColor();
        // Compared to four decimals, because the preset has been converted to hue, saturation and
        // brightness and back again.
        Assert.Equal(Preset.R, back.R, 4);
        Assert.Equal(Preset.B, back.B, 4);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.3f), p.Body.Color);
    }

    [Fact]
    public void A_character_whose_variant_has_no_materials_keeps_its_own()
    {
        using var host = new HeadlessHost();
        // Chooses variant 1 for character 3. It is stored before the first step, when the models
        // get their materials.
        host.Runtime.Prefs.SetInt(SavedKeys.CurrentVarientNo(3), 1);
        var own = new Material(name: "Own");
        var dressed = new Material(name: "Dressed");
        SceneObject Model(MaterialData[] mats)
        {
            var o = new SceneObject("Model");
            o.AddBehaviour(new MeshRenderer(MeshBuilder.Box(), own));
            o.AddBehaviour(new MaterialChanger { CurrentCharacterID = 3, mats = mats });
            host.Runtime.AddToScene(o);
            return o;
        }
        // The two models hold the same entries in opposite order. Index 1 is empty for the first
        // and filled for the second, so reading index 0 by mistake would swap both results.
        var bare = Model([new MaterialData { mats = [dressed] }, new MaterialData { mats = [] }]);
        var worn = Model([new MaterialData { mats = [] }, new MaterialData { mats = [dressed] }]);
        host.Step();
        Assert.Same(own, bare.GetBehaviour<MeshRenderer>()!.Material);
        Assert.Same(dressed, worn.GetBehaviour<MeshRenderer>()!.Material);
    }
}
