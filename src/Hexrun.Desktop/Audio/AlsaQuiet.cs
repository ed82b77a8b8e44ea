using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hexrun.Desktop.Audio;

/// <summary>
/// On a machine without a sound card, ALSA prints dozens of lines while the sound device is
/// probed. The player gets our one line instead: ALSA's messages are dropped during the probe.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void During(Action probe)
    {
        bool quiet = Set(&Ignore);
        try
        {
            probe();
        }
        finally
        {
            // Null gives ALSA back its own printer.
            if (quiet) Set(null);
        }
    }

    private static bool Set(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler is variadic; the extra arguments are the caller's to clean up, so ignoring them is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
