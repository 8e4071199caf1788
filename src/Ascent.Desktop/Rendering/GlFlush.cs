using System.Runtime.InteropServices;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not expose. The software rasteriser only starts drawing the triangles it has collected
/// when they are flushed, so flushing part-way through a pass lets its threads shade while the rest is submitted.
/// </summary>
internal static partial class GlFlush
{
    private static bool _missing;

    public static void Now()
    {
        if (_missing)
            return;
        try
        {
            Flush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GL library this platform has: a flush is only a hint, so go on without.
            _missing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
