using System.Runtime.InteropServices;

namespace Vardel.Desktop;

/// <summary>
/// Processor time of the calling thread, where the system gives it (Linux): a pass's own work,
/// without the time it spent blocked on the rasteriser or waiting for a core.
/// </summary>
internal static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Nanoseconds of processor time this thread has used, or -1 where the system does not say.</summary>
    public static long nanoseconds
    {
        get
        {
            if (s_unavailable) return -1;
            try
            {
                if (ClockGetTime(ClockThreadCpuTime, out var t) == 0) return t.seconds * 1_000_000_000L + t.nanoseconds;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            s_unavailable = true;
            return -1;
        }
    }
}
