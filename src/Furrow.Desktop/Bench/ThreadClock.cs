using System.Runtime.InteropServices;

namespace Furrow.Desktop.Bench;

/// <summary>The benchmark's measure of the main thread's own work, apart from the time it spends waiting.</summary>
internal static unsafe class ThreadClock
{
    /// <summary>The calling thread's own processor time in milliseconds where the system tells it (Linux), else 0.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        // CLOCK_THREAD_CPUTIME_ID; struct timespec is two longs on 64-bit Linux.
        var time = stackalloc long[2];
        return ClockGetTime(3, time) == 0 ? (time[0] * 1000.0) + (time[1] / 1_000_000.0) : 0;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, long* time);
}
