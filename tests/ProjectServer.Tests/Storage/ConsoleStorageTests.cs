/*
 * Runs the same storage checks against each engine that Engines.Both supplies, so differences in
 * SQL behaviour show up as a failing row. Open creates a new database for a case, initializes it
 * and returns a ConsoleStore over the same project store, which lets a test write through one and
 * read through the other. Times are passed in as offsets from Noon, so expiry and date filters
 * need no waiting.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;
using ProjectServer.Storage;
using ProjectServer.StudioConsole;
using Tests.Shared;

namespace ProjectServer.Tests.Storage;

/// <summary>The console's rows on each engine: operators, sessions, audit order, versions, and the review filters as SQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class ConsoleStorageTests(PostgresCluster cluster) : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 5, 2, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the engines opened here are
    /// released after each one. The cluster is passed in from outside and is not disposed here.
    /// </summary>
    private readonly Engines _engines = new(cluster);

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public void Operators_sessions_audit_and_versions_read_back_as_written(string engine)
    {
        var store = Open(engine, out var projects);

        Assert.True(ConsoleAccess.CreateOperator(store, "ada", "a long password", Noon));
        Assert.False(ConsoleAccess.CreateOperator(store, "ada", "another password", Noon));
        store.SetLoginState("ada", 0, Noon.AddMinutes(15));
        Assert.Equal(Noon.AddMinutes(15), store.FindOperator("ada")!.LockedUntil);

        store.AddSession("token-hash", "ada", "csrf", Noon, Noon.AddMinutes(30));
        Assert.Equal(new SessionRow("token-hash", "ada", "csrf", Noon.AddMinutes(30)), store.FindSession("token-hash"));
        // The first session ends at 12:30 and this one starts at 12:31. FindSession is given no
        // time, so it is this later AddSession that must make the expired session disappear.
        store.AddSession("later", "ada", "csrf", Noon.AddMinutes(31), Noon.AddMinutes(61));
        Assert.Null(store.FindSession("token-hash"));
        store.AddSession("token-hash", "ada", "csrf", Noon, Noon.AddMinutes(30));
        // No session has the hash "other", so ada's "token-hash" session is not spared.
        store.EndOtherSessions("ada", "other", Noon);
        Assert.Null(store.FindSession("token-hash"));

        store.Audit(Noon, "ada", "first", "1");
        store.Audit(Noon, "ada", "second", "2");
        // Both entries carry the same time, so newest-first order cannot come from the timestamp
        // alone.
        Assert.Equal(["second", "first"], store.ReadAudit(10, 0).Select(e => e.Action));

        var project = store.FindProject(42)!;
        var saved = store.SaveVersion(project with { Signature = "changed-signature" }, "ada", "signature", Noon);
        // The first save yields version 2, because version 1 keeps the record as it was before the
        // change.
        Assert.Equal(2, saved);
        var versions = store.ListVersions(42);
        Assert.Equal([2, 1], versions.Select(v => v.Version));
        Assert.Equal(project.Signature, versions[1].Record.Signature);
        // Reading through the project store shows that a saved version also becomes the live
        // record.
        Assert.Equal("changed-signature", projects.FindSignature(42));
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Saves_of_one_project_at_once_each_keep_one_version_and_of_saves_over_one_version_only_one_goes_through(string engine)
    {
        const int Saves = 12;
        var store = Open(engine, out _);
        var project = store.FindProject(42)!;

        // SaveVersion blocks, so Task.Run is what lets the calls overlap. All twelve start from
        // the same project record, and none may be lost or share a number.
        var versions = await Task.WhenAll(Enumerable.Range(0, Saves).Select(i => Task.Run(() =>
            store.SaveVersion(project with { Signature = $"signature-{i}" }, "ada", $"save {i}", Noon))));

        var listed = store.ListVersions(42);
        Assert.Equal(Enumerable.Range(2, Saves), versions.Order());
        // Twelve saves plus the "as found" version give 13 down to 1.
        Assert.Equal(Enumerable.Range(1, Saves + 1).Reverse(), listed.Select(v => v.Version));
        Assert.Equal("as found", listed[^1].Note);
        // The order in which the saves win is not fixed, so both sides are sorted before
        // comparing. SkipLast drops the "as found" entry, which is last in a newest-first list.
        Assert.Equal(Enumerable.Range(0, Saves).Select(i => $"save {i}").Order(StringComparer.Ordinal),
            listed.SkipLast(1).Select(v => v.Note).Order(StringComparer.Ordinal));
        Assert.Equal(listed[0].Record.Signature, store.FindProject(42)!.Signature);

        var newest = listed[0].Version;
        // All twelve calls name version 13 as the one they replace. The first to succeed creates
        // 14, after which 13 is no longer the newest and the others return null.
        var over = await Task.WhenAll(Enumerable.Range(0, Saves).Select(i => Task.Run(() =>
            store.SaveVersionOver(newest, project with { Signature = $"over-{i}" }, "ada", $"over {i}", Noon))));

        Assert.Equal(newest + 1, Assert.Single(over, v => v is not null));
        Assert.Equal(newest + 1, store.NewestVersion(42));
        Assert.Equal(store.ListVersions(42)[0].Record.Signature, store.FindProject(42)!.Signature);
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public void Review_filters_match_on_both_engines_with_like_characters_taken_literally(string engine)
    {
        var store = Open(engine, out var projects);
        projects.AddReview(42, "Google", "1.0", "u1", 5, "100% FUN", Noon);
        projects.AddReview(42, "Apple", "1.0", "u2", 1, "100 fun_ny", Noon.AddDays(1));
        projects.AddReview(7, "Google", "2.0", "u3", 1, "meh", Noon.AddDays(2));

        // Filters go through ReviewFilter.Parse as query text, so parsing and SQL are tested
        // together. Results are sorted ordinally, which makes the expected order independent of
        // the store: "100 fun_ny" precedes "100% FUN" because a space sorts before a percent sign.
        string[] Texts(params (string, string)[] query) =>
            [.. store.FindReviews(ReviewFilter.Parse(new QueryCollection(query.ToDictionary(q => q.Item1, q => new StringValues(q.Item2)))), 10, 0)
                .Reviews.Select(r => r.Review).Order(StringComparer.Ordinal)];

        // As a wildcard, the percent sign would also match "100 fun_ny", which has a 0 followed
        // later by " f". The match on "FUN" shows that case is ignored.
        Assert.Equal(["100% FUN"], Texts(("q", "0% f")));
        Assert.Equal(["100 fun_ny"], Texts(("q", "n_n")));
        Assert.Equal(["100 fun_ny", "meh"], Texts(("stars", "1")));
        Assert.Equal(["100 fun_ny"], Texts(("stars", "1"), ("project", "42")));
        // The second review was written at noon on 3 May, so the "to" date must include that whole
        // day and not stop at its midnight.
        Assert.Equal(["100 fun_ny"], Texts(("from", "2026-05-03"), ("to", "2026-05-03")));
        Assert.Equal(["100 fun_ny", "100% FUN"], Texts(("version", "1.0")));
        Assert.Equal(["meh"], Texts(("platform", "Google"), ("version", "2.0")));
        // The page size is 1 but the total is 3, so Total counts all matches rather than the
        // returned page.
        Assert.Equal(3, store.FindReviews(ReviewFilter.Parse(new QueryCollection()), 1, 0).Total);
    }

    public void Dispose() => _engines.Dispose();

    /// <summary>
    /// Initialize has to run before the tests use the store, since they expect project 42 to be
    /// present. The cast requires the store of each engine to be a SqlProjectStore and throws
    /// otherwise.
    /// </summary>
    private ConsoleStore Open(string engine, out IProjectStore projects)
    {
        projects = _engines.Open(_engines.NewDatabase(engine));
        projects.Initialize(ProjectServerOptions.DefaultSeedSignature);
        return new ConsoleStore((SqlProjectStore)projects);
    }
}
