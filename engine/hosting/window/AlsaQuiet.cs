using System.Runtime.InteropServices;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>
/// On a machine without a sound card the ALSA library prints a page of errors while the audio device is
/// probed. This swaps its error printer for a silent one, so that the game's own single warning is all a
/// player sees. Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    // The error handler is installed in the native library once for the process.
    static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged<nint, int>)setHandler;
        set((nint)(delegate* unmanaged<byte*, int, byte*, int, byte*, void>)&Ignore);
    }

    // The real signature ends with "...": the extra arguments are never read.
    [UnmanagedCallersOnly]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
