/*
 * Checks the repository's real project files against the table in the architecture document, and
 * checks the checker itself on a small made-up repository. The made-up one is written by Project
 * into a temporary folder, and its table comes from a string, so the expected problems do not
 * depend on the real projects.
 */
namespace Engine.Tests.Architecture;

public sealed class ProjectReferenceTests : IDisposable
{
    private static readonly string[] TopFolders = ["src", "tests", "bench"];
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reference-table-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only Project creates the folder, so after a test that never calls it there is nothing to
        // delete.
        try { Directory.Delete(_dir, true); }
        catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void Every_project_reference_is_one_the_architecture_table_allows()
    {
        var root = RepoRoot();
        var table = ProjectReferenceTable.Parse(File.ReadAllText(Path.Combine(root, "docs", "architecture.md")));

        var problems = ProjectReferenceTable.FindViolations(root, table, TopFolders);

        Assert.True(problems.Count == 0, "docs/architecture.md, Project references:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void A_reference_upwards_a_project_without_a_row_and_a_stale_row_are_each_named()
    {
        const string doc = """
            # Architecture

            ## Project references

            | project | may reference |
            |---|---|
            | `src/Low` | — |
            | `src/High` | `src/Low` |
            | `src/Gone` | `src/Low` |

            ## Next
            | `src/Ignored` | `src/High` |
            """;
        // The paths are relative to the project's own folder, as in a real project file. Low to
        // High breaks the table; High to Low is allowed.
        Project("src/Low", "../High/High.csproj");
        Project("src/High", "../Low/Low.csproj");
        Project("src/Extra");

        // Parse looks for the heading followed by a bare "\n", which a source file saved with CRLF
        // would not give.
        var problems = ProjectReferenceTable.FindViolations(_dir, ProjectReferenceTable.Parse(doc.ReplaceLineEndings("\n")), TopFolders);

        // Projects come in path order and stale rows last. src/Ignored is absent because its row
        // stands under the next heading.
        Assert.Equal(
            [
                "src/Extra has no row in the table.",
                "src/Low references src/High, which the table does not allow.",
                "The table's row src/Gone names no project.",
            ],
            problems);
    }

    [Fact]
    public void A_document_without_the_table_is_an_error_not_an_empty_rule_set()
    {
        Assert.Throws<FormatException>(() => ProjectReferenceTable.Parse("# Architecture\n\n## Layers\n| `src/A` | |\n"));
        // The heading exists here, but the only row belongs to the following section.
        Assert.Throws<FormatException>(() => ProjectReferenceTable.Parse("## Project references\n\nNothing yet.\n\n## Other\n| `src/A` | `src/B` |\n"));
    }

    private void Project(string folder, params string[] references)
    {
        var dir = Path.Combine(_dir, folder);
        Directory.CreateDirectory(dir);
        var items = string.Concat(references.Select(r => $"<ProjectReference Include=\"{r}\" />"));
        File.WriteAllText(Path.Combine(dir, Path.GetFileName(folder) + ".csproj"),
            $"<Project Sdk=\"Microsoft.NET.Sdk\"><ItemGroup>{items}</ItemGroup></Project>");
        // Build output of the project itself is no project of its own.
        Directory.CreateDirectory(Path.Combine(dir, "obj"));
        // If obj folders were searched, this file would be reported as a project without a row.
        File.WriteAllText(Path.Combine(dir, "obj", "Stray.csproj"), "<Project />");
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder until the solution file is found; at the drive's
        // root Parent is null and the loop ends.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Electrician.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Electrician.sln) was not found.");
    }
}
