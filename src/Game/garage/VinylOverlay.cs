using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Draws the car's vinyl: a thin shell over the painted body showing the body paint's overlay
/// texture in its overlay colour, and hidden while there is no vinyl or it is fully clear.
/// </summary>
public sealed class VinylOverlay : Behaviour
{
    public MeshRenderer? shell;
    /// <summary>The shell's own see-through material.</summary>
    public Material? material;

    protected override void OnLateFrame()
    {
        if (shell == null || material == null) return;
        var paint = TheManager.carMainMaterial;
        var texture = paint?.GetTexture(CarResources.OverlayMainTex);
        var color = paint?.GetColor(CarResources.OverlayColor, Color.Clear) ?? Color.Clear;
        shell.Visible = texture != null && color.A > 0.01f;
        material.MainTexture = texture;
        material.Color = color;
    }
}
