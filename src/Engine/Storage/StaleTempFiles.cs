using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Removes the temporary files ".{name}.{pid}.tmp" that a process killed in the middle of an atomic write leaves behind.
/// A file counts as stale only when no process of this program runs under its pid; this process's own are never touched.
/// </summary>
public static class StaleTempFiles
{
    /// <summary>Deletes the stale temporary files directly inside <paramref name="folder"/>; returns how many went.</summary>
    public static int Clean(string folder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string[] candidates;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            candidates = Directory.GetFiles(folder, ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Temporary files in '{folder}' could not be listed: {e.Message}");
            return 0;
        }
        var removed = 0;
        foreach (var path in candidates)
        {
            if (OwnerOf(Path.GetFileName(path)) is not { } pid || IsRunning(pid)) continue;
            try
            {
                File.Delete(path);
                removed++;
                log.Info($"Removed a temporary file left by process {pid.ToString(CultureInfo.InvariantCulture)}: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"A temporary file left by process {pid.ToString(CultureInfo.InvariantCulture)} could not be removed: {path}: {e.Message}");
            }
        }
        return removed;
    }

    /// <summary>The pid in a name ".{name}.{pid}.tmp", or none for any other name.</summary>
    public static int? OwnerOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!fileName.StartsWith('.') || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return null;
        var stem = fileName[..^".tmp".Length];
        var dot = stem.LastIndexOf('.');
        if (dot <= 1) return null;
        var digits = stem[(dot + 1)..];
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;
    }

    /// <summary>Whether <paramref name="pid"/> is this process or another live process of the same program (a reused pid of another program is not).</summary>
    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var other = Process.GetProcessById(pid);
            using var self = Process.GetCurrentProcess();
            return !other.HasExited && other.ProcessName == self.ProcessName;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }
}
