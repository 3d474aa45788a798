using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stillhouse.Bench.Rendering;

/// <summary>
/// CPU time of the whole process, every thread counted (a software GL rasteriser works on threads of its own), read
/// precisely enough to time a single frame.
/// </summary>
internal static class ProcessClock
{
    private const int ProcessCpuTime = 2;

    /// <summary>CPU milliseconds the process has used so far.</summary>
    public static double Milliseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ProcessCpuTime, out var now) == 0)
        {
            return (now.Seconds * 1000.0) + (now.Nanoseconds / 1e6);
        }
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime.TotalMilliseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
