using System.Runtime.InteropServices;

namespace Steelshift.Desktop.Rendering;

/// <summary>The one OpenGL call rlgl lacks: clearing depth alone, for cameras that draw over others.</summary>
internal static partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    /// <summary>Clears the depth buffer; false when the GL library cannot be reached (the caller then clears everything).</summary>
    public static bool ClearDepth()
    {
        if (_missing) return false;
        try
        {
            GlClear(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }
}
