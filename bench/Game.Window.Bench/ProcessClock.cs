using System.Globalization;
using System.Runtime.InteropServices;

namespace Game.Window.Bench;

/// <summary>
/// Seconds since the machine booted, on the clock the kernel stamps a process's start with, so a figure can be counted
/// from the start of another process rather than from the call that launched it.
/// </summary>
internal static partial class ProcessClock
{
    private const int BootTimeClock = 7;

    // The kernel gives a process's start in clock ticks of this length (USER_HZ, 100 on Linux).
    private const double TickSeconds = 0.01;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Now, in seconds since boot.</summary>
    public static double Now()
    {
        if (ClockGetTime(BootTimeClock, out var t) != 0) throw new InvalidOperationException("clock_gettime(CLOCK_BOOTTIME) failed");
        return t.Seconds + t.Nanoseconds * 1e-9;
    }

    /// <summary>When process <paramref name="pid"/> started, in seconds since boot (to a clock tick).</summary>
    public static double StartOf(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name in parentheses may hold spaces; the fields after it are plain. starttime is field 22.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[22 - 3], CultureInfo.InvariantCulture) * TickSeconds;
    }
}
