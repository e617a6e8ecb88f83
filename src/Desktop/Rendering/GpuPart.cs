using Steelshift.Platform;
using RMesh = Raylib_cs.Mesh;

namespace Steelshift.Desktop.Rendering;

/// <summary>One GPU mesh of a sub-mesh (at most 65,535 vertices), with its triangles' facing groups in index order.</summary>
internal sealed class GpuPart
{
    public GpuPart(RMesh mesh, FacingGroup[] groups)
    {
        Mesh = mesh;
        Groups = groups;
    }

    public RMesh Mesh { get; }
    public FacingGroup[] Groups { get; }
}
