using ProjectServer.Storage;
using Tests.Shared;

namespace ProjectServer.Tests.Storage;

/// <summary>copy-db: an SQLite database into PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class DatabaseCopyTests(PostgresCluster cluster) : IDisposable
{
    private readonly Engines _engines = new(cluster);

    [Fact]
    public void Copying_twice_stores_every_project_and_review_once_and_new_reviews_follow_the_copied_ids()
    {
        var file = _engines.NewDatabase(Engines.Sqlite);
        var source = _engines.Open(file);
        source.Initialize("file-signature");
        var project = source.ListProjects().Single(p => p.Id == 7);
        source.SaveProject(project with { Id = 8, Signature = "only-in-the-file" });
        for (var i = 0; i < 3; i++)
        {
            source.AddReview(42, "Google", "1.0", $"copied-{i}", i, $"line {i}\ttab", DateTimeOffset.UnixEpoch.AddDays(i));
        }
        source.AddEventBatch(new NewEventBatch(42, "Google", "1.0", "player", "batch-a",
            [new NewEvent(1, "level", "level_start", "2026-01-01T00:00:00.000Z", "{\"level\":1}"), new NewEvent(2, "task", "task_complete", null, "{}")],
            DateTimeOffset.UnixEpoch.AddDays(9)));

        var target = _engines.NewDatabase(Engines.Postgres);
        // The target already served: seeded with other signatures, which the copy replaces.
        _engines.Open(target).Initialize("seeded-signature");

        var first = Copy(file, target);
        var second = Copy(file, target);

        Assert.Equal(0, first.Code);
        Assert.Contains("Copied 3 projects and 3 reviews (0 already there)", first.Output, StringComparison.Ordinal);
        Assert.Equal(0, second.Code);
        Assert.Contains("Copied 3 projects and 0 reviews (3 already there)", second.Output, StringComparison.Ordinal);
        Assert.Contains("Copied 1 analytics batches (0 already there)", first.Output, StringComparison.Ordinal);
        Assert.Contains("Copied 0 analytics batches (1 already there)", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(PostgresCluster.PasswordText, first.Output + first.Errors, StringComparison.Ordinal);
        var copied = _engines.Open(target);
        Assert.Equal(source.ListReviews(), copied.ListReviews());
        Assert.Equal(
            source.ListEvents().Select(e => (e.BatchId, e.ClientNumber, e.Category, e.EventTime, e.ReceivedAt, e.Body)),
            copied.ListEvents().Select(e => (e.BatchId, e.ClientNumber, e.Category, e.EventTime, e.ReceivedAt, e.Body)));
        Assert.Equal(
            source.ListProjects().Select(p => (p.Id, p.Signature, p.AdConfigs.Count, p.Campaigns.Sum(c => c.Value.Count))),
            copied.ListProjects().Select(p => (p.Id, p.Signature, p.AdConfigs.Count, p.Campaigns.Sum(c => c.Value.Count))));
        Assert.Equal(4, copied.AddReview(42, "Apple", "2.0", "after-copy", 5, "", DateTimeOffset.UnixEpoch));
    }

    [Fact]
    public void A_review_id_the_target_holds_for_another_review_is_reported_and_left_alone()
    {
        var file = _engines.NewDatabase(Engines.Sqlite);
        var source = _engines.Open(file);
        source.Initialize("file-signature");
        source.AddReview(42, "Google", "1.0", "from-the-file", 3, "file", DateTimeOffset.UnixEpoch);
        source.AddReview(42, "Google", "1.0", "also-from-the-file", 4, "file", DateTimeOffset.UnixEpoch);
        var target = _engines.NewDatabase(Engines.Postgres);
        var store = _engines.Open(target);
        store.Initialize("seeded-signature");
        store.AddReview(42, "Google", "1.0", "already-in-postgres", 1, "postgres", DateTimeOffset.UnixEpoch);

        var copy = Copy(file, target);

        Assert.Equal(1, copy.Code);
        Assert.Contains("1 reviews were not copied: the target holds other reviews under their ids (1)", copy.Errors, StringComparison.Ordinal);
        Assert.Equal(["already-in-postgres", "also-from-the-file"], store.ListReviews().Select(r => r.UserId));
    }

    [Theory]
    [InlineData("--to-is-sqlite")]
    [InlineData("--from-is-missing")]
    public void A_copy_between_the_wrong_kinds_of_database_is_refused_before_anything_is_written(string mistake)
    {
        var file = _engines.NewDatabase(Engines.Sqlite);
        var (from, to) = mistake == "--to-is-sqlite"
            ? (CreateFile(file), _engines.NewDatabase(Engines.Sqlite))
            : (file, cluster.Address("postgres"));

        var copy = Copy(from, to);

        Assert.Equal(2, copy.Code);
        Assert.Contains(mistake == "--to-is-sqlite" ? "--to must be a PostgreSQL database" : "--from must be an existing SQLite file", copy.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(mistake == "--to-is-sqlite" ? to : from));
    }

    private string CreateFile(string file)
    {
        _engines.Open(file).Initialize("file-signature");
        return file;
    }

    private static (int Code, string Output, string Errors) Copy(string from, string to)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DatabaseCopyCommand.Run(from, to, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    public void Dispose() => _engines.Dispose();
}
