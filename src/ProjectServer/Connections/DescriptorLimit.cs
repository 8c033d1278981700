using System.Runtime.InteropServices;

namespace ProjectServer.Connections;

/// <summary>
/// The process's open-file limit. Every connection holds a descriptor, and a process that runs out of them cannot
/// even start a thread, so the soft limit is raised toward the hard one and connections are capped below it.
/// </summary>
internal static partial class DescriptorLimit
{
    private const int RlimitNofile = 7;

    // Linux refuses soft limits above fs.nr_open, whose default is this; an unlimited hard limit is not a usable value.
    private const ulong HighestUsable = 1 << 20;

    /// <summary>
    /// Raises the soft limit to the hard limit where it is lower, and returns the soft limit in force afterwards; null
    /// where it cannot be read (not Linux).
    /// </summary>
    public static long? Raise()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            if (getrlimit(RlimitNofile, out var limit) != 0)
            {
                return null;
            }

            var wanted = Math.Min(limit.Max, HighestUsable);
            if (limit.Current < wanted)
            {
                var raised = limit with { Current = wanted };
                if (setrlimit(RlimitNofile, in raised) == 0)
                {
                    limit = raised;
                }
            }

            return (long)Math.Min(limit.Current, HighestUsable);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Connections allowed with <paramref name="limit"/> descriptors of which <paramref name="open"/> are taken:
    /// what is left less a margin (a quarter of the limit, at least 256) for what the process opens later, such as
    /// assemblies loaded on first use, the pipe each new thread needs, the video files being served and the database.
    /// </summary>
    public static long ConnectionCap(long limit, long open) => Math.Max(16, limit - open - Math.Max(256, limit / 4));

    /// <summary>Descriptors this process holds now; 0 where that cannot be read.</summary>
    public static long OpenNow()
    {
        try
        {
            return Directory.Exists("/proc/self/fd") ? Directory.GetFileSystemEntries("/proc/self/fd").Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Rlimit(ulong Current, ulong Max);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrlimit(int resource, out Rlimit limit);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setrlimit(int resource, in Rlimit limit);
}
