using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starveil.Desktop.Audio;

/// <summary>
/// On a machine without a sound card, ALSA's library writes some thirty lines of its own
/// complaints to the terminal while the audio device is looked for. The game says it once in
/// its log instead, so ALSA's error handler is set to one that drops them. Where there is no
/// ALSA, nothing is done.
/// </summary>
internal static unsafe partial class QuietAlsa
{
    private const string Library = "libasound.so.2";

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var alsa))
            return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Drop);
    }

    // The handler is variadic in C; the arguments after the format are never read, so a fixed signature takes the call safely.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
