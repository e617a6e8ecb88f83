using System.Runtime.InteropServices;

namespace Steelshift.Desktop.Rendering;

/// <summary>The OpenGL calls rlgl lacks: clearing depth alone, for cameras that draw over others, and flushing.</summary>
internal static partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    /// <summary>Hands the commands sent so far to the driver without waiting for them.</summary>
    public static void Flush()
    {
        if (_missing) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }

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
