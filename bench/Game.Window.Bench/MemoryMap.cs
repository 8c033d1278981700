using System.Globalization;

namespace Game.Window.Bench;

/// <summary>
/// A process's resident memory now, from /proc/PID/smaps, summed by what it is: the JIT's code (double-mapped through a
/// memfd), the .NET runtime and assemblies, the GL driver and window libraries, other libraries, the native heap
/// (brk), anonymous mappings (the managed heap, malloc's other arenas, thread stacks, the driver's buffers) and shared
/// memory with the X server.
/// </summary>
internal static class MemoryMap
{
    private static readonly string[] GlAndWindow =
        ["libLLVM", "/dri/", "libgallium", "libGL", "libEGL", "libglapi", "libX", "libxcb", "libdrm", "libraylib", "libz3", "libSPIRV",
         "libelf", "libsensors", "libedit", "libxshmfence", "libexpat", "libasound", "libpulse"];

    /// <summary>Resident kibibytes of <paramref name="pid"/> by group, largest first; empty when unreadable.</summary>
    public static List<(string Group, long Bytes)> Of(int pid)
    {
        var sums = new Dictionary<string, long>();
        string group = "";
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                if (IsHeader(line)) group = GroupOf(line);
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                    sums[group] = sums.GetValueOrDefault(group) + long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException) { return []; }
        catch (UnauthorizedAccessException) { return []; }
        return [.. sums.Where(kv => kv.Value > 0).Select(kv => (kv.Key, kv.Value)).OrderByDescending(g => g.Value)];
    }

    // "start-end perms offset dev inode [path]"
    private static bool IsHeader(string line)
    {
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && line.IndexOf(' ', StringComparison.Ordinal) > dash && Uri.IsHexDigit(line[0]);
    }

    private static string GroupOf(string header)
    {
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var path = fields.Length > 5 ? fields[5].Trim() : "";
        if (path.Length == 0) return "anonymous (managed heap, malloc arenas, stacks, driver buffers)";
        if (path.Contains("doublemapper", StringComparison.Ordinal)) return "JIT code (double-mapped)";
        if (path == "[heap]") return "native heap (brk)";
        if (path.StartsWith('[')) return "stacks and kernel pages";
        if (path.StartsWith("/SYSV", StringComparison.Ordinal) || path.StartsWith("/dev/shm", StringComparison.Ordinal)) return "shared with the X server";
        if (GlAndWindow.Any(p => path.Contains(p, StringComparison.Ordinal))) return "GL driver and window libraries";
        if (path.EndsWith(".dll", StringComparison.Ordinal) || path.Contains("/dotnet/", StringComparison.Ordinal)
            || path.Contains("libcoreclr", StringComparison.Ordinal) || path.Contains("libclrjit", StringComparison.Ordinal)
            || path.Contains("libSystem.", StringComparison.Ordinal) || path.Contains("libhostfxr", StringComparison.Ordinal)
            || path.Contains("libhostpolicy", StringComparison.Ordinal) || Path.GetFileName(path) is "Electrician" or "dotnet")
            return ".NET runtime and assemblies";
        return "other libraries";
    }
}
