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

    protected override void OnLateFrame()
    {
        if (screenMaterial == null || picture == null) return;
        var c = screenMaterial.Color;
        picture.Color = new Color(MathX.Clamp01(c.R * 2f), MathX.Clamp01(c.G * 2f), MathX.Clamp01(c.B * 2f), 1f);
    }
}
