/*
 * Edits projects through the console's forms and compares three views of the result: the page, the
 * store and the record served to the game. The usual path is to fetch a page, turn its form into a
 * field list, change some fields and post it back, so that the hidden fields go along too. The
 * cases share one server and may run in any order, so they read the current state first and keep
 * apart by project, version number or platform. Saves that succeed go to project 7, project 900
 * or, in the rollback case alone, project 42.
 */
using System.Net;
using System.Text.Json;
using ProjectServer.StudioConsole;

namespace ProjectServer.Tests.Console;

/// <summary>Editing the record the game fetches: masking, the game's rules beside each field, versions, rollback, reviews.</summary>
public sealed class ConsoleProjectTests(ServerFixture server) : IClassFixture<ServerFixture>, IAsyncLifetime
{
    private ConsoleClient _client = null!;

    /// <summary>
    /// Runs before each case on a fresh instance, so each gets its own session and an operator name
    /// that cannot clash in the shared store.
    /// </summary>
    public async Task InitializeAsync()
    {
        var name = "op" + Guid.NewGuid().ToString("N")[..8];
        ConsoleClient.CreateOperator(server.Host, name, server.Clock.Now);
        _client = new ConsoleClient(server.Host);
        await _client.LogInAsync(name);
    }

    public Task DisposeAsync()
    {
        _client.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task Secrets_are_masked_and_a_reveal_is_audited()
    {
        var (_, page) = await _client.PageAsync("/console/projects/42");
        // The real key is taken from the store, since the page must not show it.
        var key = ConsoleClient.Store(server.Host).FindProject(42)!.AdConfigs[0].AdIds!.ISKey!;
        Assert.DoesNotContain(server.Signature, page, StringComparison.Ordinal);
        Assert.DoesNotContain(key, page, StringComparison.Ordinal);
        // Seeing the mask proves that the page does show the signature's field; the absence checks
        // alone would also pass on an empty page.
        Assert.Contains(Secrets.Mask(server.Signature), page, StringComparison.Ordinal);

        var revealed = await _client.PostAsync("/console/projects/42/reveal", [new("_csrf", ConsoleClient.Token(page)), new("field", "Google.ids.ISKey")]);
        Assert.Contains(key, await revealed.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The detail must match exactly, so the log names the field but cannot hold the revealed
        // key.
        Assert.Contains(ConsoleClient.Store(server.Host).ReadAudit(50, 0), e => e.Action == "secret revealed" && e.Detail == "project 42: Google.ids.ISKey");
    }

    /// <summary>
    /// Saves twice: the first save sets the key, the second changes a timer and sends the key field
    /// just as the page gave it. The key must survive the second save and appear in full on none of
    /// the three pages.
    /// </summary>
    [Fact]
    public async Task A_changed_key_is_kept_masked_in_the_history_and_the_audit_log_and_an_empty_key_field_keeps_the_key()
    {
        const string NewKey = "brand-new-secret-key-value-7731";
        var (_, page) = await _client.PageAsync("/console/projects/7");
        var form = ConsoleClient.Form(page, "/console/projects/7");
        ConsoleClient.With(form, "Apple.include", "on");
        ConsoleClient.With(form, "Apple.ids.GASecretKey", NewKey);
        Assert.Equal(HttpStatusCode.OK, (await _client.PostAsync("/console/projects/7", form)).StatusCode);
        // The form is read again because the first save made a new version, and because the list
        // in hand still holds the new key, which would hide whether an untouched field keeps it.
        form = ConsoleClient.Form((await _client.PageAsync("/console/projects/7")).Html, "/console/projects/7");
        ConsoleClient.With(form, "Apple.AdTimer", "12");
        Assert.Equal(HttpStatusCode.OK, (await _client.PostAsync("/console/projects/7", form)).StatusCode);

        Assert.Equal(NewKey, ConsoleClient.Store(server.Host).FindProject(7)!.AdConfigs.Single(c => c.Platform == "Apple").AdIds!.GASecretKey);
        var (_, history) = await _client.PageAsync("/console/projects/7/history");
        var (_, audit) = await _client.PageAsync("/console/audit");
        var (_, edit) = await _client.PageAsync("/console/projects/7");
        foreach (var shown in new[] { history, audit, edit })
        {
            Assert.DoesNotContain(NewKey, shown, StringComparison.Ordinal);
        }

        // The mask of this very key shows that the change was recorded and not merely left out.
        Assert.Contains(Secrets.Mask(NewKey), history, StringComparison.Ordinal);
        Assert.Contains("AdConfigs[Apple].AdIds.GASecretKey", audit, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Google.FullScreenAdGapSeconds", "-1", "Needs a number of seconds, 0 or more.")]
    [InlineData("Google.AdTimer", "soon", "Needs a number of seconds, 0 or more.")]
    [InlineData("Google.BannerSize", "9", "Not a banner size the game knows.")]
    [InlineData("Google.MRECPosition", "7", "Not a rectangle position the game knows.")]
    [InlineData("Google.priority.1", "ADMOB", "A network may come only once.")]
    [InlineData("Google.priority.0", "NOPE", "Names a network the game does not know.")]
    public async Task A_value_the_game_would_not_take_is_refused_beside_its_field_and_nothing_is_saved(string field, string value, string error)
    {
        var before = JsonSerializer.Serialize(ConsoleClient.Store(server.Host).FindProject(42));
        var (_, page) = await _client.PageAsync("/console/projects/42");
        var form = ConsoleClient.Form(page, "/console/projects/42");
        // ADMOB in second place is wrong only as a repeat, so this row also needs it in first
        // place. The other rows are refused on their own value.
        if (field == "Google.priority.1")
        {
            ConsoleClient.With(form, "Google.priority.0", "ADMOB");
        }

        var response = await _client.PostAsync("/console/projects/42", ConsoleClient.With(form, field, value));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var html = await response.Content.ReadAsStringAsync();
        // With the closing tag included, the message has to match to its end.
        Assert.Contains("<div class=\"field-error\">" + error + "</div>", html, StringComparison.Ordinal);
        // One bad field must stop the whole save, not just be skipped.
        Assert.Equal(before, JsonSerializer.Serialize(ConsoleClient.Store(server.Host).FindProject(42)));
    }

    [Fact]
    public async Task A_save_is_served_at_once_as_a_new_version_and_a_rollback_serves_the_old_record_again()
    {
        // Read before the save, as the text the rollback must bring back. The rollback goes to the
        // oldest version, so another case that saved project 42 first would make the two differ.
        var original = await RecordAsync();
        var (_, page) = await _client.PageAsync("/console/projects/42");
        var form = ConsoleClient.Form(page, "/console/projects/42");
        ConsoleClient.With(form, "Google.priority.0", "MEDIATION");
        ConsoleClient.With(form, "Google.priority.1", "ADMOB");
        // Picks a placement that is on now, since switching off one already off would show
        // nothing.
        var switchedOff = original.GetProperty("AdPlacements").EnumerateArray().First(p => p.GetProperty("IsEnabled").GetBoolean()).GetProperty("PlacementName").GetString()!;
        // Null drops the field, which is how an unticked box is posted.
        ConsoleClient.With(form, "placement." + switchedOff, null);

        var saved = await _client.PostAsync("/console/projects/42", form);
        Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
        var changed = await RecordAsync();
        // MEDIATION before ADMOB is served as the text [1,0], so the two are written as 1 and 0.
        Assert.Equal("[1,0]", Google(changed).GetProperty("ConfigData").GetProperty("NetworkPriority").GetString());
        Assert.False(Placement(changed, switchedOff));

        var (_, history) = await _client.PageAsync("/console/projects/42/history");
        Assert.Contains("AdConfigs[Google].ConfigData.NetworkPriority", history, StringComparison.Ordinal);
        var versions = ConsoleClient.Store(server.Host).ListVersions(42);
        // Versions are listed newest first, so the last entry is the oldest.
        var first = versions[^1].Version;
        var rolled = await _client.PostAsync("/console/projects/42/rollback", [new("_csrf", ConsoleClient.Token(history)), new("version", first.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

        Assert.Equal(HttpStatusCode.Redirect, rolled.StatusCode);
        Assert.Equal(original.GetRawText(), (await RecordAsync()).GetRawText());
        // A rollback adds a version and removes none: if the newest was 2 before it, it is 3
        // afterwards. The list in hand was read before the rollback.
        Assert.Equal(versions[0].Version + 1, ConsoleClient.Store(server.Host).ListVersions(42)[0].Version);
        Assert.Contains(ConsoleClient.Store(server.Host).ReadAudit(50, 0), e => e.Action == "project rolled back");
    }

    [Fact]
    public async Task The_inbox_filters_escapes_and_exports_reviews_and_a_deletion_is_audited()
    {
        var store = server.Host.Store;
        var at = server.Clock.Now;
        // One text tries three things at once: a leading equals sign for the spreadsheet, quotes
        // for HTML and CSV, and a right-to-left override. The version 9.9.1 sets these two reviews
        // apart from others in the shared store.
        var spam = store.AddReview(42, "Google", "9.9.1", "u-spam", 1, "=HYPERLINK(\"http://evil\")\u202Egnp.exe", at);
        store.AddReview(42, "Apple", "9.9.1", "u-good", 5, "Lovely wiring puzzles", at);

        var (_, page) = await _client.PageAsync("/console/reviews?version=9.9.1&stars=1");
        // The override is shown as six visible characters and must not stand in the page itself,
        // where it would turn the text after it round.
        Assert.Contains("\\u202e", page, StringComparison.Ordinal);
        Assert.DoesNotContain("\u202E", page, StringComparison.Ordinal);
        Assert.Contains("=HYPERLINK(&quot;http://evil&quot;)", page, StringComparison.Ordinal);
        Assert.DoesNotContain("Lovely wiring", page, StringComparison.Ordinal);
        // Searches in capitals for a word stored in small letters, so the case must not matter.
        var (_, found) = await _client.PageAsync("/console/reviews?q=WIRING");
        Assert.Contains("Lovely wiring puzzles", found, StringComparison.Ordinal);

        // Without the stars filter both reviews are exported.
        var csv = await (await _client.GetAsync("/console/reviews.csv?version=9.9.1")).Content.ReadAsStringAsync();
        // The apostrophe keeps a spreadsheet from reading the text as a formula, and inner quotes
        // are doubled. Unlike the page, the export keeps the override character as it was posted.
        Assert.Contains("\"'=HYPERLINK(\"\"http://evil\"\")\u202Egnp.exe\"", csv, StringComparison.Ordinal);
        Assert.Contains("\"Lovely wiring puzzles\"", csv, StringComparison.Ordinal);

        var deleted = await _client.PostAsync("/console/reviews/delete", [new("_csrf", ConsoleClient.Token(page)), new("id", spam.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        Assert.Equal(HttpStatusCode.Redirect, deleted.StatusCode);
        // Checks the store itself, as the redirect alone does not prove the deletion.
        Assert.DoesNotContain(store.ListReviews(), r => r.Id == spam);
        Assert.Contains(ConsoleClient.Store(server.Host).ReadAudit(50, 0), e => e.Action == "review deleted" && e.Detail.Contains("u-spam", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_save_over_a_version_saved_meanwhile_is_refused_until_made_again_on_the_new_version()
    {
        // A second client has its own cookies, so the two operators are logged in side by side.
        using var other = new ConsoleClient(server.Host);
        var name = "other" + Guid.NewGuid().ToString("N")[..8];
        ConsoleClient.CreateOperator(server.Host, name, server.Clock.Now);
        await other.LogInAsync(name);
        // Both forms are read before either is posted, so both start from the same version.
        // Reading the second after the first save would leave nothing to conflict.
        var mine = ConsoleClient.Form((await _client.PageAsync("/console/projects/7")).Html, "/console/projects/7");
        var theirs = ConsoleClient.Form((await other.PageAsync("/console/projects/7")).Html, "/console/projects/7");

        ConsoleClient.With(theirs, "Google.include", "on");
        Assert.Equal(HttpStatusCode.OK, (await other.PostAsync("/console/projects/7", ConsoleClient.With(theirs, "Google.AdTimer", "41"))).StatusCode);
        ConsoleClient.With(mine, "Google.include", "on");
        var late = await _client.PostAsync("/console/projects/7", ConsoleClient.With(mine, "Google.AdTimer", "42"));

        Assert.Equal(HttpStatusCode.Conflict, late.StatusCode);
        var page = await late.Content.ReadAsStringAsync();
        Assert.Contains("was saved while this page was open", page, StringComparison.Ordinal);
        // The refused 42 has not replaced the 41 saved first.
        Assert.Equal(41f, ConsoleClient.Store(server.Host).FindProject(7)!.AdConfigs.Single(c => c.Platform == "Google").ConfigData!.AdTimer);
        // The refusal page's form is posted back with no change: it holds the late operator's 42
        // and now builds on the new version, so this time the save goes through.
        Assert.Equal(HttpStatusCode.OK, (await _client.PostAsync("/console/projects/7", ConsoleClient.Form(page, "/console/projects/7"))).StatusCode);
        Assert.Equal(42f, ConsoleClient.Store(server.Host).FindProject(7)!.AdConfigs.Single(c => c.Platform == "Google").ConfigData!.AdTimer);
    }

    [Fact]
    public async Task Saves_posted_at_once_from_pages_of_one_version_let_one_through_and_refuse_the_rest_as_saved_meanwhile()
    {
        var list = (await _client.PageAsync("/console/projects")).Html;
        // Makes a project of its own, so that its version numbers are known from the start.
        Assert.Equal(HttpStatusCode.Redirect, (await _client.PostAsync("/console/projects", [new("_csrf", ConsoleClient.Token(list)), new("id", "900")])).StatusCode);
        var page = (await _client.PageAsync("/console/projects/900")).Html;
        // Eight posts start before any answer is awaited, from one page and so from one version.
        // Each parses its own list, because With changes the list it is given, and sends its own
        // timer from 50 to 57, which tells the winner apart.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
        {
            var form = ConsoleClient.With(ConsoleClient.Form(page, "/console/projects/900"), "Google.include", "on");
            return _client.PostAsync("/console/projects/900", ConsoleClient.With(form, "Google.AdTimer", (50 + i).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }));

        // Conflicts are filtered out and exactly one OK must be left, so a server error among the
        // answers would fail the case as well.
        Assert.Equal([HttpStatusCode.OK], answers.Select(a => a.StatusCode).Where(s => s != HttpStatusCode.Conflict));
        var versions = ConsoleClient.Store(server.Host).ListVersions(900);
        // Version 1 is the new project and 2 the one accepted save; the seven refused saves left
        // no version behind.
        Assert.Equal([2, 1], versions.Select(v => v.Version));
        // The newest version and the current record must carry the same timer. If they came from
        // two different saves, the values would differ.
        Assert.Equal(versions[0].Record.AdConfigs.Single().ConfigData!.AdTimer,
            ConsoleClient.Store(server.Host).FindProject(900)!.AdConfigs.Single().ConfigData!.AdTimer);
    }

    /// <summary>
    /// Each field is quoted. A value starting with an equals sign, plus, minus, at sign or tab gets
    /// an apostrophe in front inside the quotes, and inner quotes are doubled: +1 becomes "'+1".
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("=1+2", "\"'=1+2\"")]
    [InlineData("+1", "\"'+1\"")]
    [InlineData("-2", "\"'-2\"")]
    [InlineData("@SUM(A1)", "\"'@SUM(A1)\"")]
    [InlineData("\tx", "\"'\tx\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    public void Csv_fields_are_quoted_and_cannot_start_a_formula(string value, string field) => Assert.Equal(field, CsvField.Of(value));

    /// <summary>
    /// Single throws when the record has no Google config or two of them, so the checks cannot read
    /// the wrong one.
    /// </summary>
    private static JsonElement Google(JsonElement record) =>
        record.GetProperty("AdConfigs").EnumerateArray().Single(c => c.GetProperty("Platform").GetString() == "Google");

    private static bool Placement(JsonElement record, string name) =>
        record.GetProperty("AdPlacements").EnumerateArray().Single(p => p.GetProperty("PlacementName").GetString() == name).GetProperty("IsEnabled").GetBoolean();

    /// <summary>
    /// Fetches the record with the game's signed request, so the checks see what is served and not
    /// just what is stored. The status is checked first, so that an error answer is not parsed as a
    /// record.
    /// </summary>
    private async Task<JsonElement> RecordAsync()
    {
        using var response = await server.Client.SendAsync(Requests.GetProject(Requests.ProjectQuery, server.Signature));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await Requests.JsonAsync(response);
    }
}
