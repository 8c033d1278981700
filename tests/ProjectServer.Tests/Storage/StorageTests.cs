using System.Globalization;
using System.Text.Json;
using ProjectServer.Model;
using ProjectServer.Storage;
using Tests.Shared;

namespace ProjectServer.Tests.Storage;

/// <summary>The storage as the server uses it, against each engine.</summary>
[Collection(PostgresCollection.Name)]
public sealed class StorageTests(PostgresCluster cluster) : IDisposable
{
    private readonly Engines _engines = new(cluster);

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Migrations_are_applied_in_order_once_and_recorded(string engine)
    {
        var database = _engines.NewDatabase(engine);
        var store = _engines.Open(database);
        Assert.False(await store.IsReadyAsync());

        store.Initialize(ProjectServerOptions.DefaultSeedSignature);
        store.Initialize(ProjectServerOptions.DefaultSeedSignature);
        _engines.Open(database).Initialize("another-signature");

        var versions = Engines.Sql(database, "SELECT version FROM schema_migrations ORDER BY version;").Select(Convert.ToInt32);
        Assert.Equal(SchemaMigrations.All.Select(m => m.Version), versions);
        Assert.Equal(Enumerable.Range(1, SchemaMigrations.Latest), SchemaMigrations.All.Select(m => m.Version));
        Assert.Equal([7, 42], store.ListProjects().Select(p => p.Id));
        Assert.All(store.ListProjects(), p => Assert.Equal(ProjectServerOptions.DefaultSeedSignature, p.Signature));
        Assert.True(await store.IsReadyAsync());
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Instances_starting_together_on_one_database_migrate_and_seed_it_once(string engine)
    {
        var database = _engines.NewDatabase(engine);
        var stores = Enumerable.Range(0, 6).Select(_ => _engines.Open(database)).ToList();
        using var start = new Barrier(stores.Count);

        await Task.WhenAll(stores.Select(store => Task.Run(() =>
        {
            start.SignalAndWait();
            store.Initialize(ProjectServerOptions.DefaultSeedSignature);
        })));

        Assert.Equal(SchemaMigrations.Latest, Engines.Sql(database, "SELECT COUNT(*) FROM schema_migrations;").Select(Convert.ToInt32).Single());
        Assert.Equal(2, Engines.Sql(database, "SELECT COUNT(*) FROM projects;").Select(Convert.ToInt32).Single());
        Assert.Equal(3, Engines.Sql(database, "SELECT COUNT(*) FROM ad_configs;").Select(Convert.ToInt32).Single());
    }

    [Fact]
    public void An_sqlite_file_made_before_migrations_were_recorded_keeps_its_rows()
    {
        var database = _engines.NewDatabase(Engines.Sqlite);
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        Engines.Sql(database, SchemaMigrations.All[0].Sqlite);
        Engines.Sql(database, """
            INSERT INTO projects (id, signature, config, placements) VALUES (5, 'old-signature', '{}', '[]');
            INSERT INTO reviews (project_id, platform, version, user_id, rating, review, created_utc)
            VALUES (5, 'Google', '0.9', 'early-player', 4, 'from before', '2025-01-02T03:04:05.0000000Z');
            """);
        var store = _engines.Open(database);

        store.Initialize(ProjectServerOptions.DefaultSeedSignature);

        Assert.Equal("old-signature", Assert.Single(store.ListProjects()).Signature);
        Assert.Equal("from before", Assert.Single(store.ListReviews()).Review);
        Assert.Equal(SchemaMigrations.Latest, Engines.Sql(database, "SELECT MAX(version) FROM schema_migrations;").Select(Convert.ToInt32).Single());
    }

    [Fact]
    public void A_database_migrated_by_a_newer_server_is_refused()
    {
        var database = _engines.NewDatabase(Engines.Sqlite);
        var store = _engines.Open(database);
        store.Initialize(ProjectServerOptions.DefaultSeedSignature);
        Engines.Sql(database, $"INSERT INTO schema_migrations (version, name) VALUES ({SchemaMigrations.Latest + 1}, 'from the future');");

        var refused = Assert.Throws<InvalidDataException>(() => _engines.Open(database).Initialize(ProjectServerOptions.DefaultSeedSignature));
        Assert.Contains($"version {SchemaMigrations.Latest + 1}", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unreachable_postgres_database_is_not_ready()
    {
        var closedPort = cluster.Address("nowhere").Replace($":{cluster.Port}/", ":1/", StringComparison.Ordinal);

        Assert.False(await new PostgresProjectStore(closedPort).IsReadyAsync());
        Assert.False(await new PostgresProjectStore(cluster.Address("no_such_database")).IsReadyAsync());
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Reviews_queued_together_are_stored_once_each_under_the_ids_they_were_answered_with(string engine)
    {
        var store = _engines.Open(_engines.NewDatabase(engine));
        store.Initialize(ProjectServerOptions.DefaultSeedSignature);
        var created = new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero).AddTicks(1234567);
        Dictionary<long, NewReview> answered;
        await using (var writer = new ReviewWriter(store))
        {
            var posts = Enumerable.Range(0, 2000)
                .Select(i => new NewReview(42, "Apple", "2.0", $"writer-{i}", i % 6, $"text \u00e9 {i}", created.AddSeconds(i)))
                .ToList();
            var ids = await Task.WhenAll(posts.Select(p => Task.Run(() => writer.AddAsync(p))));
            answered = ids.Zip(posts).ToDictionary(pair => pair.First, pair => pair.Second);
        }

        var stored = store.ListReviews();
        Assert.Equal(2000, stored.Count);
        Assert.All(stored, review =>
        {
            var post = answered[review.Id];
            Assert.Equal(
                (post.ProjectId, post.Platform, post.Version, post.UserId, post.Rating, post.Review, post.CreatedUtc),
                (review.ProjectId, review.Platform, review.Version, review.UserId, review.Rating, review.Review, review.CreatedUtc));
        });
        Assert.True(store.AddReview(42, "Google", "1", "after", 5, "", created) > answered.Keys.Max());
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public void A_project_saved_comes_back_as_it_was_saved(string engine)
    {
        var store = _engines.Open(_engines.NewDatabase(engine));
        store.Initialize(ProjectServerOptions.DefaultSeedSignature);
        var seeded = store.ListProjects().Single(p => p.Id == 42);
        var changed = seeded with
        {
            Id = 43,
            Signature = "sig-43",
            Campaigns = new Dictionary<string, List<CampaignData>> { ["UDP"] = [seeded.Campaigns["Google"][2], seeded.Campaigns["Google"][0]] },
        };

        store.SaveProject(changed);
        store.SaveProject(changed);

        Assert.Equal(Json(changed), Json(store.ListProjects().Single(p => p.Id == 43)));
        Assert.Equal(Json(seeded), Json(store.ListProjects().Single(p => p.Id == 42)));
        var record = store.LoadProject(43, "UDP")!;
        Assert.Equal(["Wave Runner", "Circuit Rush"], record.CampaignsData!.Select(c => c.ProjectName));
        Assert.Empty(store.LoadProject(43, "Google")!.CampaignsData!);
        Assert.Equal(3, record.AdConfigs!.Count);
        Assert.Null(store.LoadProject(44, "UDP"));
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public void A_project_changed_outside_this_store_is_noticed_by_the_next_refresh(string engine)
    {
        var database = _engines.NewDatabase(engine);
        var store = _engines.Open(database);
        store.Initialize(ProjectServerOptions.DefaultSeedSignature);
        store.RefreshProjectsVersion();
        Assert.Equal(ProjectServerOptions.DefaultSeedSignature, store.FindSignature(42));
        var before = store.ProjectsVersion;

        store.RefreshProjectsVersion();
        Assert.Equal(before, store.ProjectsVersion);

        Engines.Sql(database, "UPDATE campaigns SET name = 'Renamed' WHERE project_id = 42 AND promoted_id = 1001;");
        store.RefreshProjectsVersion();
        var afterCampaign = store.ProjectsVersion;
        Engines.Sql(database, "UPDATE projects SET signature = 'rotated' WHERE id = 42;");
        store.RefreshProjectsVersion();

        Assert.True(afterCampaign > before);
        Assert.True(store.ProjectsVersion > afterCampaign);
        Assert.Equal("rotated", store.FindSignature(42));
    }

    private static string Json(object value) => JsonSerializer.Serialize(value, ServerJson.Options);

    public void Dispose() => _engines.Dispose();
}
