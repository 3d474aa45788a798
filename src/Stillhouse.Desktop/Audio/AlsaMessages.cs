using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stillhouse.Desktop.Audio;

/// <summary>
/// On Linux, ALSA prints its own complaints straight to standard error while the audio device is looked for (many
/// lines on a machine without a sound card). The game reports a missing device itself, so ALSA's printing is
/// turned off; where ALSA is not installed there is nothing to turn off.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this system.
        }
    }

    // ALSA's handler is variadic; the extra arguments are simply not read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
