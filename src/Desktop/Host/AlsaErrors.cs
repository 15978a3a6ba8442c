using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Keeps the ALSA library quiet: on a machine with no sound card it prints a screenful of errors to stderr
/// while the audio library looks for a device, where the game's own log says it once.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static int _silenced;

    /// <summary>Before the audio device is opened; nothing where there is no ALSA library.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _silenced, 1) != 0) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // The handler is variadic in C; one that takes the fixed arguments and ignores the rest is safe to call so.
        _ = ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
