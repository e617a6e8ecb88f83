using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// An on-screen picture of a camera's view (the mirror, the GPS), lit as its screen material is:
/// the material's "on" grey of 0.5 shows the picture at full brightness, black hides it.
/// </summary>
public sealed class CameraScreen : Behaviour
{
    public Material? screenMaterial;
    public Image? picture;
    /// <summary>For a picture drawn once under a fixed light (the GPS showing the map's picture): its tint by the hour.</summary>
    public MinimapLight? light;

    protected override void OnLateFrame()
    {
        if (screenMaterial == null || picture == null) return;
        var c = screenMaterial.Color;
        var hour = light?.Tint ?? Color.White;
        picture.Color = new Color(MathX.Clamp01(c.R * 2f) * hour.R, MathX.Clamp01(c.G * 2f) * hour.G, MathX.Clamp01(c.B * 2f) * hour.B, 1f);
    }
}
