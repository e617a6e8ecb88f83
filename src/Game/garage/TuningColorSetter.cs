using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Connects a colour picker (a hue slider and a saturation-brightness square) to the garage car's
/// paint materials. Each setter paints one kind: the whole body, one part, the windows, the vinyl,
/// a metallic preset (whole body or one part) or the car's lights. The picker's pieces, under the
/// setter's parent, hear "SetColor" to place their thumbs and "OnColorChange" after each change.
/// </summary>
public sealed class TuningColorSetter : Behaviour
{
    public const string FullBody = "fullBody", SinglePart = "singlePart", Windows = "windows", Vinyl = "vinyl",
        MetallicFull = "metallicFull", MetallicSingle = "metallicSingle", CarLed = "carLed";

    /// <summary>The preset: the picker starts from it, and the metallic kinds apply it as it is.</summary>
    public Color colorToSet = Color.White;
    public string paintingType = FullBody;
    /// <summary>The material of the single-part kinds and of the lights.</summary>
    public Material? materialToSet;
    public Material? mattwo;
    public Material?[] materialsToSet = Array.Empty<Material?>();
    /// <summary>The picker's colour.</summary>
    public HSBColor color;
    /// <summary>Alpha of the windows and the vinyl.</summary>
    public float transparency = 1f;
    public float softness, metallic;

    /// <summary>Starts the picker from the preset.</summary>
    public void SetThumpPositions()
    {
        color = HSBColor.FromColor(colorToSet);
        Tell("SetColor");
    }

    public void SetHue(float hue)
    {
        color.h = hue;
        ApplyColor();
    }

    public void SetSaturationBrightness(Vector2 sb)
    {
        color.s = sb.X;
        color.b = sb.Y;
        ApplyColor();
    }

    public void ApplyColor()
    {
        switch (paintingType)
        {
            case FullBody:
                PaintBody(color.ToColor(), finish: true);
                break;
            case SinglePart:
                Paint(materialToSet, color.ToColor(), finish: true);
                break;
            case Windows:
                color.a = transparency;
                Paint(TheManager.windowMat, color.ToColor(), finish: false);
                Paint(TheManager.sideBackWindowMat, color.ToColor(), finish: false);
                break;
            case Vinyl:
                color.a = transparency;
                foreach (var m in new[] { TheManager.carMainMaterial, TheManager.hoodMat, TheManager.roofMat })
                    m?.SetColor(CarResources.OverlayColor, color.ToColor());
                break;
            case MetallicFull:
                PaintBody(colorToSet, finish: true);
                break;
            case MetallicSingle:
                Paint(materialToSet, colorToSet, finish: true);
                break;
            case CarLed:
                Paint(materialToSet, color.ToColor(), finish: false);
                break;
        }
        Tell("OnColorChange");
    }

    private void PaintBody(Color c, bool finish)
    {
        foreach (var m in new[] { TheManager.carMainMaterial, TheManager.hoodMat, TheManager.roofMat, TheManager.spoilerMat }) Paint(m, c, finish);
    }

    private void Paint(Material? m, Color c, bool finish)
    {
        if (m == null) return;
        m.Color = c;
        if (!finish) return;
        m.SetFloat(CarResources.Glossiness, softness * TheManager.softnessMultiplier);
        m.SetFloat(CarResources.ReflectionGlossiness, softness);
        m.SetFloat(CarResources.Metallic, metallic);
    }

    private void Tell(string message) => (Owner.Parent ?? Owner).BroadcastMessage(message, color);
}
