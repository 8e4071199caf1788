using System.Runtime.InteropServices;

namespace Ascent.Desktop.Window;

/// <summary>What the OpenGL driver says about itself; ask once a window (and so a context) is open.</summary>
public static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER string, or "unknown" when the driver gives none.</summary>
    public static string Renderer()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    /// <summary>Mesa's CPU rasterisers and drivers that call themselves software.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
