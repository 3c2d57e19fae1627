using System.Runtime.InteropServices;

namespace Moxi.Desktop;

/// <summary>
/// Keeps ALSA's own error printing quiet while the sound device is probed: without a sound
/// card it writes a screenful of lines to stderr, and the game reports the missing device in
/// one line of its own instead.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string AlsaLibrary = "libasound.so.2";

    /// <summary>Runs <paramref name="action"/> with ALSA's error messages dropped (a no-op where ALSA is absent).</summary>
    public static void Silenced(Action action)
    {
        var silenced = TrySet(&Ignore);
        try
        {
            action();
        }
        finally
        {
            if (silenced) TrySet(null);
        }
    }

    private static bool TrySet(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            snd_lib_error_set_handler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The real handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport(AlsaLibrary)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
