using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ascent.Desktop.Audio;

/// <summary>
/// Stops ALSA printing its own error lines to stderr while the sound device is probed: on a machine without a
/// sound card it prints about forty of them, which only mean "no device" and which the game says once itself.
/// Does nothing where libasound is not installed.
/// </summary>
internal static unsafe class AlsaErrorPrinting
{
    private const string Library = "libasound.so.2";

    // Loaded once and kept, so the handler set here stays in the copy raylib's sound code loads too.
    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> SetHandler = Find();

    /// <summary>Silences ALSA until the returned scope ends; then its own printing is back for real faults later on.</summary>
    public static Scope Silence()
    {
        if (SetHandler is null)
            return default;
        SetHandler(&Ignore);
        return new Scope(active: true);
    }

    public readonly struct Scope(bool active) : IDisposable
    {
        public void Dispose()
        {
            // A null handler puts back ALSA's default one.
            if (active)
                SetHandler(null);
        }
    }

    // ALSA's handler is variadic; ignoring the trailing arguments is safe with the C calling convention.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
            return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export
            : null;
    }
}
