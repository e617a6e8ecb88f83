namespace Steelshift.Desktop.Rendering;

/// <summary>What the last frame drew, for the timing overlay and the benchmark.</summary>
public sealed class RenderStats
{
    public int Cameras;
    public int DrawCalls;
    public int Triangles;
    public int RenderersVisible;
    public int RenderersCulled;

    public void Reset()
    {
        Cameras = DrawCalls = Triangles = RenderersVisible = RenderersCulled = 0;
    }
}
