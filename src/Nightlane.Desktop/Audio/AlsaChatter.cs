using System.Runtime.InteropServices;

namespace Nightlane.Desktop.Audio;

/// <summary>
/// The Linux sound library (ALSA) prints every failure of its own to standard error ("ALSA lib conf.c:…"), some
/// thirty lines when there is no sound server, before the game can say its one line. Its error handler is
/// replaced by one that says nothing, in the library the sound device loads, before the device is opened.
/// </summary>
internal static unsafe class AlsaChatter
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded for the whole run, and with it the handler it holds.
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
        _silenced = true;
    }

    // The handler is variadic in C; the fixed arguments come first and the rest are never read.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
