/*
 * Stores event batches at fixed times, then reads the analytics page over HTTP and checks exact
 * table rows, so each expected number can be added up from the bodies in the test. Batch and
 * BatchOf write straight to the store, and Field picks the category and event id out of each body.
 * Both cases share one server and store, so their dates are kept apart: the 12th and 13th for the
 * counts, the 19th and 20th for the default project.
 */
using System.Net;
using ProjectServer.Storage;

namespace ProjectServer.Tests.Console;

/// <summary>The analytics page counts the collector's events per day, level, task and ad network and format, within its range.</summary>
public sealed class ConsoleAnalyticsTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Users_sessions_funnel_tasks_and_fill_rate_are_counted_per_day_and_range()
    {
        // This is the day before the range asked for below: its events must stay out of the
        // counts, yet they make u1 a user already seen by the 13th.
        Batch("u1", "b1", "2026-03-12T10:00:00.000Z",
            """{"category":"session","event_id":"session_start"}""",
            """{"category":"level","event_id":"level_start","level":1}""");
        Batch("u1", "b2", "2026-03-13T10:00:00.000Z",
            """{"category":"session","event_id":"session_start"}""",
            """{"category":"level","event_id":"level_complete","level":1,"seconds":30}""",
            """{"category":"task","event_id":"task_complete","task_type":"rewiring"}""",
            """{"category":"mediation","event_id":"ad_request","ad_network":"admob","ad_format":"interstitial"}""",
            """{"category":"mediation","event_id":"ad_fill","ad_network":"admob","ad_format":"interstitial"}""",
            """{"category":"mediation","event_id":"ad_show","ad_network":"admob","ad_format":"interstitial"}""");
        // u2's admob request gets neither a fill nor a no-fill. The last body is no JSON, so Field
        // gives null for its category and event id, and the page must still count the rest.
        Batch("u2", "b3", "2026-03-13T11:00:00.000Z",
            """{"category":"session","event_id":"session_start"}""",
            """{"category":"level","event_id":"level_start","level":1}""",
            """{"category":"level","event_id":"level_complete","level":1,"seconds":50}""",
            """{"category":"level","event_id":"level_start","level":2}""",
            """{"category":"level","event_id":"level_fail","level":2,"seconds":12}""",
            """{"category":"task","event_id":"task_fail","task_type":"rewiring"}""",
            """{"category":"mediation","event_id":"ad_request","ad_network":"mediation","ad_format":"banner"}""",
            """{"category":"mediation","event_id":"ad_no_fill","ad_network":"mediation","ad_format":"banner"}""",
            """{"category":"mediation","event_id":"ad_request","ad_network":"admob","ad_format":"interstitial"}""",
            "not json at all");
        // Operators stay in the store the cases share and CreateOperator asserts success, so the
        // name gets a random tail.
        var name = "analyst-" + Guid.NewGuid().ToString("N")[..8];
        ConsoleClient.CreateOperator(server.Host, name, server.Clock.Now);
        using var client = new ConsoleClient(server.Host);
        await client.LogInAsync(name);

        var (response, html) = await client.PageAsync("/console/analytics?project=42&from=2026-03-13&to=2026-03-14");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Two users and two session starts fall on the 13th; the 1 fits u2 alone, since u1 was
        // there the day before.
        Assert.Contains("<tr><td>2026-03-13</td><td>1</td><td>2</td><td>2</td></tr>", html, StringComparison.Ordinal);
        // The end day belongs to the range, and a day without events still gets its row of zeros.
        Assert.Contains("<tr><td>2026-03-14</td><td>0</td><td>0</td><td>0</td></tr>", html, StringComparison.Ordinal);
        // Level 1's start on the 12th is outside the range; u2's completion took 50 s, u1's 30 s.
        Assert.Contains("<tr><td>1</td><td>1</td><td>2</td><td>0</td><td>40</td></tr>", html, StringComparison.Ordinal);
        // Level 2 was started once and failed once. The failure's 12 s enter no average, so
        // without a completion the last cell is a dash, not 0.
        Assert.Contains("<tr><td>2</td><td>1</td><td>0</td><td>1</td><td>–</td></tr>", html, StringComparison.Ordinal);
        Assert.Contains("<tr><td>rewiring</td><td>1</td><td>1</td></tr>", html, StringComparison.Ordinal);
        // One fill for two requests gives 50%. Dividing by fills plus no-fills would give 100%
        // here.
        Assert.Contains("<tr><td>admob</td><td>interstitial</td><td>2</td><td>1</td><td>0</td><td>1</td><td>50%</td></tr>", html, StringComparison.Ordinal);
        Assert.Contains("<tr><td>mediation</td><td>banner</td><td>1</td><td>0</td><td>1</td><td>0</td><td>0%</td></tr>", html, StringComparison.Ordinal);
        Assert.Contains("<svg class=\"chart\"", html, StringComparison.Ordinal);

        // The same two days the wrong way round are refused, not shown as an empty range.
        var (backwards, _) = await client.PageAsync("/console/analytics?project=42&from=2026-03-14&to=2026-03-13");
        Assert.Equal(HttpStatusCode.BadRequest, backwards.StatusCode);
    }

    [Fact]
    public async Task The_page_opens_on_the_project_players_were_last_active_in_unless_another_is_named()
    {
        // Project 7's batch has the later time but is stored first, so expecting 42 below rules
        // out a choice by the latest event time. Swapping these two lines would change what the
        // case proves.
        BatchOf(7, "u7", "seven-1", "2026-03-20T10:00:00.000Z", """{"category":"session","event_id":"session_start"}""");
        Batch("u42", "late-1", "2026-03-19T10:00:00.000Z", """{"category":"session","event_id":"session_start"}""");
        var name = "analyst-" + Guid.NewGuid().ToString("N")[..8];
        ConsoleClient.CreateOperator(server.Host, name, server.Clock.Now);
        using var client = new ConsoleClient(server.Host);
        await client.LogInAsync(name);

        Assert.Contains("<option value=\"42\" selected>", (await client.PageAsync("/console/analytics")).Html, StringComparison.Ordinal);
        Assert.Contains("<option value=\"7\" selected>", (await client.PageAsync("/console/analytics?project=7")).Html, StringComparison.Ordinal);
        var (unknown, html) = await client.PageAsync("/console/analytics?project=999");
        Assert.Equal(HttpStatusCode.BadRequest, unknown.StatusCode);
        Assert.Contains("There is no such project.", html, StringComparison.Ordinal);
    }

    private void Batch(string user, string batch, string time, params string[] bodies) => BatchOf(42, user, batch, time, bodies);

    /// <summary>
    /// Gives the batch and its events the same time and numbers the events from 0 in the order
    /// passed. The assert ends the case at once if the store does not take the batch, before a
    /// wrong count can puzzle anyone.
    /// </summary>
    private void BatchOf(int project, string user, string batch, string time, params string[] bodies) =>
        Assert.True(server.Host.Store.AddEventBatch(new NewEventBatch(project, "Google", "1.0.3", user, batch,
            [.. bodies.Select((body, i) => new NewEvent(i, Field(body, "category"), Field(body, "event_id"), time, body))],
            DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture))));

    /// <summary>
    /// Searches the raw text for the quoted name, colon and opening quote, and returns what stands
    /// before the next quote. A number such as level, or a space after the colon, gives null, and
    /// an escaped quote would end the value early.
    /// </summary>
    private static string? Field(string body, string name)
    {
        var key = $"\"{name}\":\"";
        var start = body.IndexOf(key, StringComparison.Ordinal);
        return start < 0 ? null : body[(start + key.Length)..body.IndexOf('"', start + key.Length)];
    }
}
