using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QuadPile.Desktop;

/// <summary>
/// On Linux, ALSA prints a screenful of errors while the audio device probes for a sound card
/// that is not there. This mutes ALSA's error printer for the duration of the probe.
/// </summary>
public static unsafe class AlsaQuiet
{
    /// <summary>Runs <paramref name="action"/> with ALSA's error messages silenced, where ALSA exists.</summary>
    public static void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        delegate* unmanaged[Cdecl]<nint, int> setHandler = null;
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        }

        if (setHandler == null)
        {
            action();
            return;
        }

        setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            action();
        }
        finally
        {
            // Null restores ALSA's own printer for whatever comes later.
            setHandler(0);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
