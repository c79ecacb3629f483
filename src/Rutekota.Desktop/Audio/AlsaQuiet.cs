using System.Runtime.InteropServices;

namespace Rutekota.Desktop.Audio;

/// <summary>
/// On a machine without a sound card, ALSA prints some forty lines of errors while the
/// device is looked for. We say it once in our own log instead, so those lines are held
/// back while the device opens, and only then.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void During(Action action)
    {
        bool quiet = false;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                quiet = snd_lib_error_set_handler((nint)(delegate* unmanaged<nint, int, nint, int, nint,
                    void>)&Ignore) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No ALSA here: nothing to quieten.
            }
        }
        try
        {
            action();
        }
        finally
        {
            // Back to ALSA's own handler, so later errors are seen.
            if (quiet) _ = snd_lib_error_set_handler(0);
        }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(nint handler);

    // ALSA's handler is variadic; the fixed arguments are all that is declared, and none is read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
