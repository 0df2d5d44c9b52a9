using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SprinkleWorks.Desktop.Sound;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a screenful of its own errors while the
/// sound device is looked for. The game says "no sound device" once in its log instead, so ALSA's
/// error printer is replaced by one that prints nothing.
/// </summary>
public static unsafe class AlsaQuiet
{
    static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's printer takes more (variadic) arguments after these; a function that reads none of them is safe to hand it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
