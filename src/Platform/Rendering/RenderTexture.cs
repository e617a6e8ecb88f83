namespace Steelshift.Platform;

/// <summary>
/// A picture that a camera draws into (minimap, mirror) and a material or a user-interface image
/// can show. Its pixels live on the graphics card: it is not readable from code.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture") : base(Checked(width), Checked(height), name, noPixels: true)
    {
    }

    private static int Checked(int side) =>
        side is > 0 and <= 8192 ? side : throw new ArgumentOutOfRangeException(nameof(side), side, "render texture sides are 1–8192 pixels");

    /// <summary>Frames in which a camera drew into it; zero until the first.</summary>
    public int FramesDrawn { get; internal set; }

    /// <summary>Called by the host after a camera drew into it.</summary>
    public void MarkDrawn() => FramesDrawn++;
}
