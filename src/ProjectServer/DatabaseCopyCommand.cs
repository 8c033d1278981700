using System.Data.Common;
using ProjectServer.Storage;

namespace ProjectServer;

/// <summary>The copy-db command: an SQLite file's projects and reviews into a PostgreSQL database.</summary>
internal static class DatabaseCopyCommand
{
    public static int Run(string? from, string? to, TextWriter output, TextWriter errors)
    {
        if (string.IsNullOrWhiteSpace(from) || string.IsNullOrWhiteSpace(to))
        {
            errors.WriteLine("copy-db needs --from FILE (an SQLite database) and --to postgres://... (a PostgreSQL database).");
            return 2;
        }

        if (DatabaseAddress.IsPostgres(from) || !File.Exists(from))
        {
            errors.WriteLine($"--from must be an existing SQLite file; there is none at {Path.GetFullPath(from)}.");
            return 2;
        }

        if (!DatabaseAddress.IsPostgres(to))
        {
            errors.WriteLine("--to must be a PostgreSQL database: postgres://user:password@host:port/database or Host=...;Username=...");
            return 2;
        }

        var source = new SqliteProjectStore(from);
        PostgresProjectStore? target = null;
        try
        {
            target = new PostgresProjectStore(to);
            var result = DatabaseCopy.Run(source, target);
            var reviews = result.Reviews;
            output.WriteLine(
                $"Copied {result.Projects} projects and {reviews.Added} reviews ({reviews.AlreadyThere} already there) " +
                $"from {source.Description} to {target.Description}.");
            output.WriteLine($"Copied {result.EventBatches} analytics batches ({result.EventBatchesAlreadyThere} already there).");
            if (reviews.ConflictingIds.Count == 0)
            {
                return 0;
            }

            errors.WriteLine(
                $"{reviews.ConflictingIds.Count} reviews were not copied: the target holds other reviews under their ids " +
                $"({string.Join(", ", reviews.ConflictingIds.Take(10))}{(reviews.ConflictingIds.Count > 10 ? ", ..." : "")}).");
            return 1;
        }
        catch (Exception ex) when (ex is DbException or ArgumentException or InvalidOperationException or InvalidDataException)
        {
            errors.WriteLine($"Cannot copy {source.Description} to {target?.Description ?? "PostgreSQL"}: {ex.Message}");
            return 1;
        }
        finally
        {
            source.ReleaseConnections();
            target?.ReleaseConnections();
        }
    }
}
