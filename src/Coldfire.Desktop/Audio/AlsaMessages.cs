using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Coldfire.Desktop.Audio;

/// <summary>
/// ALSA prints a dozen lines of its own to standard error when a machine has no sound card. The engine
/// says what matters once, in its log; this silences ALSA's library messages (Linux only, when ALSA is there).
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool quiet;

    public static void Silence()
    {
        if (quiet || !OperatingSystem.IsLinux()) return;
        quiet = true;
        try { SetErrorHandler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
