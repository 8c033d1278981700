/*
 * Builds the analytics page as HTML in one StringBuilder. Page reads the project and day range
 * from the query string, writes the filter form, and stops with a 400 page if the choice is
 * invalid. Otherwise it loads the events, lets AnalyticsReport.Build count them and passes the
 * report to Users, Funnel, Tasks and Ads, which append their panels in that order. Day and Text
 * are the matching pair that reads and writes the form's dates. Nothing is kept between requests.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using static ProjectServer.StudioConsole.ConsoleLayout;

namespace ProjectServer.StudioConsole;

/// <summary>A project's day-by-day users and sessions, level funnel, tasks and ad fill per network and format, over a range of days.</summary>
internal static class AnalyticsPages
{
    public const string Path = "/console/analytics";

    /// <summary>Without a range: the last two weeks up to today.</summary>
    public const int DefaultDays = 14;

    /// <summary>The longest range drawn day by day.</summary>
    public const int MaxDays = 366;

    /// <summary>
    /// The charts share these colours: Success marks new users, completed levels and fills, while
    /// Danger is used for failed levels alone.
    /// </summary>
    private const string Accent = "#F2B705";
    private const string Success = "#4CC98A";
    private const string Danger = "#B83230";
    private const string Secondary = "#4A6A8E";

    public static IResult Page(ConsoleRequest request)
    {
        var query = request.Http.Request.Query;
        var projects = request.Store.Projects.ListProjects();
        // A missing parameter reads as empty and selects the default below. Text that is not plain
        // digits, such as "+3" or "abc", becomes -1 and goes through the same check as an unknown
        // id, rather than being replaced by the default.
        var named = query["project"].ToString();
        // Unless one is named, the page opens on the project players were last active in: the one most likely looked for.
        var projectId = named.Length > 0
            ? int.TryParse(named, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : -1
            : request.Store.LastActiveProject() ?? (projects.Count > 0 ? projects[0].Id : 0);
        var today = DateOnly.FromDateTime(request.Now.UtcDateTime);
        // A date that does not parse counts as absent, so the range falls back to its default
        // without an error.
        var to = Day(query["to"]) ?? today;
        // Both ends count, hence the 1: with to on 14 March, adding 1 - 14 = -13 days gives 1
        // March, a range of 14 days.
        var from = Day(query["from"]) ?? to.AddDays(1 - DefaultDays);
        // The first failing check wins. With no projects at all the first one is skipped, so an
        // empty store does not count as an error. The last compares a difference: day numbers 365
        // apart make 366 days and pass, 366 apart make 367 and are refused.
        var problem = projects.Count > 0 && projects.All(p => p.Id != projectId) ? "There is no such project."
            : from > to ? "The range starts after it ends."
            : to.DayNumber - from.DayNumber >= MaxDays ? $"A range covers at most {MaxDays} days."
            : null;

        var body = new StringBuilder("<h1>Analytics</h1><div class=\"panel\"><form method=\"get\" action=\"").Append(Path).Append("\"><div class=\"grid\">")
            .Append("<div><label for=\"project\">Project</label><select id=\"project\" name=\"project\">");
        foreach (var project in projects)
        {
            body.Append(CultureInfo.InvariantCulture, $"<option value=\"{project.Id}\"{(project.Id == projectId ? " selected" : "")}>{project.Id}</option>");
        }

        body.Append("</select></div>")
            .Append("<div><label for=\"from\">From (UTC day)</label><input type=\"date\" id=\"from\" name=\"from\" value=\"").Append(Text(from)).Append("\"></div>")
            .Append("<div><label for=\"to\">To (UTC day)</label><input type=\"date\" id=\"to\" name=\"to\" value=\"").Append(Text(to)).Append("\"></div>")
            .Append("</div><p><button type=\"submit\">Show</button></p></form>").Append(ProjectPages.ErrorText(problem)).Append("</div>");
        // Checked after the form is built, so the refused page still shows the dates and the
        // message, and before any event is loaded, so an overlong range costs no event query.
        if (problem is not null)
        {
            return request.Page("Analytics", body.ToString(), StatusCodes.Status400BadRequest);
        }

        var events = request.Store.Projects;
        // First days are fetched separately because the events of the range alone cannot tell
        // whether a user was seen before it.
        var report = AnalyticsReport.Build(events.ListEvents(projectId, from, to), events.FirstEventDays(projectId, from, to), from, to);
        Users(body, report);
        Funnel(body, report);
        Tasks(body, report);
        Ads(body, report);
        return request.Page("Analytics", body.ToString());
    }

    private static void Users(StringBuilder body, AnalyticsReport report)
    {
        // Labels and series come from the same list in the same order, so the nth value of each
        // series belongs to the nth day. The list holds at least one day, because Page refuses a
        // range that starts after it ends.
        body.Append("<div class=\"panel\"><h2>Players and sessions per day</h2>")
            .Append(SvgChart.Bars("Players and sessions per day", [.. report.Days.Select(d => d.Day.ToString("MM-dd", CultureInfo.InvariantCulture))],
            [
                ("New users", Success, [.. report.Days.Select(d => (double)d.NewUsers)]),
                ("Daily active users", Accent, [.. report.Days.Select(d => (double)d.ActiveUsers)]),
                ("Sessions", Secondary, [.. report.Days.Select(d => (double)d.Sessions)]),
            ]))
            .Append("<table id=\"days\"><tr><th>Day</th><th>New users</th><th>Daily active users</th><th>Sessions</th></tr>");
        foreach (var day in report.Days)
        {
            body.Append(CultureInfo.InvariantCulture, $"<tr><td>{Text(day.Day)}</td><td>{day.NewUsers}</td><td>{day.ActiveUsers}</td><td>{day.Sessions}</td></tr>");
        }

        body.Append("</table></div>");
    }

    private static void Funnel(StringBuilder body, AnalyticsReport report)
    {
        body.Append("<div class=\"panel\"><h2>Level funnel</h2>");
        // Without level events there is nothing to draw; the table below still appears, with its
        // header alone.
        if (report.Levels.Count > 0)
        {
            body.Append(SvgChart.Bars("Level funnel", [.. report.Levels.Select(l => "L" + l.Level.ToString(CultureInfo.InvariantCulture))],
            [
                ("Started", Accent, [.. report.Levels.Select(l => (double)l.Started)]),
                ("Completed", Success, [.. report.Levels.Select(l => (double)l.Completed)]),
                ("Failed", Danger, [.. report.Levels.Select(l => (double)l.Failed)]),
            ]));
        }

        body.Append("<table id=\"levels\"><tr><th>Level</th><th>Started</th><th>Completed</th><th>Failed</th><th>Average time to complete (s)</th></tr>");
        foreach (var level in report.Levels)
        {
            // The average is null when no completed run carried a numeric seconds field, and shows
            // as a dash. It prints one decimal at most: 12.34 gives 12.3 and 12.0 gives 12.
            body.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{level.Level}</td><td>{level.Started}</td><td>{level.Completed}</td><td>{level.Failed}</td><td>{(level.AverageSeconds is { } s ? s.ToString("0.#", CultureInfo.InvariantCulture) : "–")}</td></tr>");
        }

        body.Append("</table></div>");
    }

    private static void Tasks(StringBuilder body, AnalyticsReport report)
    {
        body.Append("<div class=\"panel\"><h2>Tasks</h2><table id=\"tasks\"><tr><th>Task</th><th>Completed</th><th>Failed</th></tr>");
        foreach (var task in report.Tasks)
        {
            // The type is text taken from the event body, so it goes through E; the counts are
            // numbers and are written directly.
            body.Append("<tr><td>").Append(E(task.Type)).Append(CultureInfo.InvariantCulture, $"</td><td>{task.Completed}</td><td>{task.Failed}</td></tr>");
        }

        body.Append("</table></div>");
    }

    private static void Ads(StringBuilder body, AnalyticsReport report)
    {
        body.Append("<div class=\"panel\"><h2>Ad fill per network and format</h2>");
        // The chart leaves out NoFills, which appear in the table only.
        if (report.Ads.Count > 0)
        {
            body.Append(SvgChart.Bars("Ad requests, fills and shows", [.. report.Ads.Select(a => a.Network + " " + a.Format)],
            [
                ("Requests", Secondary, [.. report.Ads.Select(a => (double)a.Requests)]),
                ("Fills", Success, [.. report.Ads.Select(a => (double)a.Fills)]),
                ("Shows", Accent, [.. report.Ads.Select(a => (double)a.Shows)]),
            ]));
        }

        body.Append("<table id=\"ads\"><tr><th>Network</th><th>Format</th><th>Requests</th><th>Fills</th><th>No fills</th><th>Shows</th><th>Fill rate</th></tr>");
        foreach (var ad in report.Ads)
        {
            // FillRate is a fraction and the 0% format multiplies it by 100: 3 fills for 4
            // requests print as 75%. Without requests it is null and shows as a dash.
            body.Append("<tr><td>").Append(E(ad.Network)).Append("</td><td>").Append(E(ad.Format))
                .Append(CultureInfo.InvariantCulture, $"</td><td>{ad.Requests}</td><td>{ad.Fills}</td><td>{ad.NoFills}</td><td>{ad.Shows}</td><td>{(ad.FillRate is { } r ? r.ToString("0%", CultureInfo.InvariantCulture) : "–")}</td></tr>");
        }

        body.Append("</table></div>");
    }

    /// <summary>
    /// Accepts exactly yyyy-MM-dd, the form a date input submits. Null, empty text, a month without
    /// its leading zero or an impossible day such as 30 February give null, which Page treats as
    /// not given.
    /// </summary>
    private static DateOnly? Day(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>
    /// Must keep the format Day parses, since the value goes into the form and comes back in the
    /// next query.
    /// </summary>
    private static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
