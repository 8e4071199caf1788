using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Turns a depth texture into one the GPU compares and filters itself (a <c>sampler2DShadow</c>), which rlgl has no
/// call for. raylib's GL loader keeps its function pointers as exported globals, so the call goes through the very
/// pointer raylib uses, on whichever GL library it loaded.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    /// <summary>False when raylib's GL entry point cannot be found; the caller then goes without shadows.</summary>
    public static bool TryEnable(uint texture)
    {
        var parameter = FindTexParameteri();
        if (parameter is null)
            return false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        // Linear filtering on a compared texture blends four depth tests: one tap gives a soft, anti-aliased edge.
        parameter(Texture2D, MinFilter, Linear);
        parameter(Texture2D, MagFilter, Linear);
        parameter(Texture2D, WrapS, ClampToEdge);
        parameter(Texture2D, WrapT, ClampToEdge);
        parameter(Texture2D, CompareMode, CompareRefToTexture);
        parameter(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> FindTexParameteri()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot))
            return null;
        // Null until raylib's loader has run, that is before a window is open.
        return *(delegate* unmanaged<int, int, int, void>*)slot;
    }
}
