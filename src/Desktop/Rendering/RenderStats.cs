namespace Steelshift.Desktop.Rendering;

/// <summary>What the last frame drew, for the timing overlay and the benchmark.</summary>
public sealed class RenderStats
{
    public int Cameras;
    public int DrawCalls;
    public int Triangles;
    public int RenderersVisible;
    public int RenderersCulled;
    /// <summary>Changes of shading program between consecutive surface draws.</summary>
    public int ProgramChanges;
    /// <summary>Changes of surface texture between consecutive surface draws.</summary>
    public int TextureChanges;
    /// <summary>Changes of material between consecutive surface draws.</summary>
    public int MaterialChanges;
    /// <summary>Meshes and textures sent to the card this frame.</summary>
    public int Uploads;

    public void Reset()
    {
        Cameras = DrawCalls = Triangles = RenderersVisible = RenderersCulled = 0;
        ProgramChanges = TextureChanges = MaterialChanges = Uploads = 0;
    }

    public override string ToString() =>
        $"{Cameras} cameras, {DrawCalls} draw calls, {Triangles:N0} triangles, {RenderersVisible} renderers seen, {RenderersCulled} culled, " +
        $"{MaterialChanges} material, {ProgramChanges} program and {TextureChanges} texture changes, {Uploads} uploads";
}
