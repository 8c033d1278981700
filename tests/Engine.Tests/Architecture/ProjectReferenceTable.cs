using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Engine.Tests.Architecture;

/// <summary>
/// The allowed project references as docs/architecture.md tabulates them under "Project references": one row per
/// project folder, the folders it may reference in the second column. The check reads every .csproj under the given
/// top folders and names each reference the table does not allow, each project without a row and each row without a
/// project.
/// </summary>
internal static partial class ProjectReferenceTable
{
    private const string Heading = "## Project references";

    /// <summary>The table's rows: project folder to the folders it may reference (paths from the repository root).</summary>
    public static Dictionary<string, HashSet<string>> Parse(string markdown)
    {
        var start = markdown.IndexOf(Heading + "\n", StringComparison.Ordinal);
        if (start < 0) throw new FormatException($"No \"{Heading}\" section.");
        var section = markdown[(start + Heading.Length)..];
        var next = section.IndexOf("\n#", StringComparison.Ordinal);
        if (next >= 0) section = section[..next];
        var rows = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var line in section.Split('\n').SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')))
        {
            var cells = line.Split('|');
            if (cells.Length < 4) continue;
            var project = Names().Matches(cells[1]).Select(m => m.Groups[1].Value).ToList();
            if (project.Count != 1) continue; // the header and its rule
            if (!rows.TryAdd(project[0], [.. Names().Matches(cells[2]).Select(m => m.Groups[1].Value)]))
                throw new FormatException($"Project {project[0]} has two rows.");
        }
        if (rows.Count == 0) throw new FormatException($"The \"{Heading}\" section has no rows.");
        return rows;
    }

    /// <summary>Every way the projects under <paramref name="topFolders"/> of <paramref name="root"/> leave the table.</summary>
    public static List<string> FindViolations(string root, Dictionary<string, HashSet<string>> table, params string[] topFolders)
    {
        var problems = new List<string>();
        var projects = topFolders
            .Where(t => Directory.Exists(Path.Combine(root, t)))
            .SelectMany(t => Directory.EnumerateFiles(Path.Combine(root, t), "*.csproj", SearchOption.AllDirectories))
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var csproj in projects)
        {
            var folder = FolderOf(root, csproj);
            seen.Add(folder);
            if (!table.TryGetValue(folder, out var allowed))
            {
                problems.Add($"{folder} has no row in the table.");
                continue;
            }
            foreach (var include in XDocument.Load(csproj).Descendants("ProjectReference").Select(r => (string?)r.Attribute("Include")))
            {
                if (include is null) continue;
                var target = FolderOf(root, Path.GetFullPath(Path.Combine(Path.GetDirectoryName(csproj)!, include.Replace('\\', '/'))));
                if (!allowed.Contains(target)) problems.Add($"{folder} references {target}, which the table does not allow.");
            }
        }
        problems.AddRange(table.Keys.Where(k => !seen.Contains(k)).Select(k => $"The table's row {k} names no project."));
        return problems;
    }

    private static string FolderOf(string root, string csproj) =>
        Path.GetRelativePath(root, Path.GetDirectoryName(csproj)!).Replace('\\', '/');

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Names();
}
