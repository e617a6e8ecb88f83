using System.Runtime.InteropServices;

namespace Steelshift.Desktop.Rendering;

/// <summary>The OpenGL calls rlgl lacks: clearing depth alone, for cameras that draw over others, flushing, and drawing many index ranges at once.</summary>
internal static unsafe partial class NativeGl
{
    private const uint Triangles = 0x0004;
    private const uint UnsignedShort = 0x1403;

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

    [LibraryImport("libGL.so.1", EntryPoint = "glMultiDrawElements")]
    private static partial void GlMultiDrawElements(uint mode, int* counts, uint type, void** offsets, int drawCount);

    /// <summary>
    /// Draws several ranges of the bound vertex array's 16-bit indices in one call (each range a first
    /// index and an index count); false when the GL library cannot be reached (the caller draws them one by one).
    /// </summary>
    public static bool MultiDrawTriangles(int* firstIndices, int* indexCounts, int ranges)
    {
        if (_missing) return false;
        var offsets = stackalloc void*[ranges];
        for (var i = 0; i < ranges; i++) offsets[i] = (void*)((nint)firstIndices[i] * sizeof(ushort));
        try
        {
            GlMultiDrawElements(Triangles, indexCounts, UnsignedShort, offsets, ranges);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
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
