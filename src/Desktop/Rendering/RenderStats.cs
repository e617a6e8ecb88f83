namespace Steelshift.Desktop.Rendering;

/// <summary>What the last frame drew, for the timing overlay and the benchmark.</summary>
public sealed class RenderStats
{
    public int Cameras;
    public int DrawCalls;
    /// <summary>Index ranges those calls drew (one call draws several facing groups).</summary>
    public int Ranges;
    public int Triangles;
    /// <summary>Triangles of drawn meshes left out: facing away in whole groups, or too small to show.</summary>
    public int TrianglesSkipped;
    public int RenderersVisible;
    /// <summary>Renderers out of view, or too small on the screen to draw.</summary>
    public int RenderersCulled;
    /// <summary>Renderers in view but wholly hidden behind solid boxes, so not drawn.</summary>
    public int RenderersOccluded;
    /// <summary>Of the triangles skipped, those of groups wholly hidden behind solid boxes.</summary>
    public int TrianglesOccluded;
    /// <summary>Solid boxes that hid part of the screen, summed over the cameras.</summary>
    public int Occluders;
    /// <summary>Renderers drawn with a cheaper level of detail.</summary>
    public int RenderersSimplified;
    /// <summary>Changes of shading program between consecutive surface draws.</summary>
    public int ProgramChanges;
    /// <summary>Changes of surface texture between consecutive surface draws.</summary>
    public int TextureChanges;
    /// <summary>Changes of material between consecutive surface draws.</summary>
    public int MaterialChanges;
    /// <summary>Meshes and textures sent to the card this frame.</summary>
    public int Uploads;
    /// <summary>Times the picture was handed to the driver in parts.</summary>
    public int Flushes;

    public void Reset()
    {
        Cameras = DrawCalls = Ranges = Triangles = TrianglesSkipped = RenderersVisible = RenderersCulled = RenderersSimplified = 0;
        RenderersOccluded = TrianglesOccluded = Occluders = 0;
        ProgramChanges = TextureChanges = MaterialChanges = Uploads = Flushes = 0;
    }

    public override string ToString() =>
        $"{Cameras} cameras, {DrawCalls} draw calls ({Ranges} ranges), {Triangles:N0} triangles ({TrianglesSkipped:N0} skipped, {TrianglesOccluded:N0} of them hidden), {RenderersVisible} renderers seen ({RenderersSimplified} simplified), {RenderersCulled} culled, " +
        $"{RenderersOccluded} hidden behind {Occluders} solid boxes, " +
        $"{MaterialChanges} material, {ProgramChanges} program and {TextureChanges} texture changes, {Uploads} uploads, {Flushes} flushes";
}
