/*
 * Draws a project's saved versions as HTML panels and puts an older record back in force. History
 * shows each version with a field diff against the one before it, and gives the older ones a form
 * that posts to Rollback. Rollback saves the chosen record as a further version, writes the audit
 * log and sends the browser back to the history. Both resolve the route's id through ProjectId and
 * answer with ProjectPages.Missing when it names no stored project.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using static ProjectServer.StudioConsole.ConsoleLayout;

namespace ProjectServer.StudioConsole;

/// <summary>A project's saved versions, each as a diff against the one before, and the rollback to any of them.</summary>
internal static class HistoryPages
{
    public static IResult History(ConsoleRequest request)
    {
        if (ProjectId(request) is not { } id || request.Store.FindProject(id) is null)
        {
            return ProjectPages.Missing(request);
        }

        var versions = request.Store.ListVersions(id);
        var body = new StringBuilder();
        body.Append(CultureInfo.InvariantCulture, $"<h1>Project {id}: history</h1><p><a href=\"{ProjectPages.EditPath(id)}\">Back to the project</a></p>");
        if (versions.Count == 0)
        {
            body.Append("<div class=\"panel dim\">No version saved through the console yet.</div>");
        }

        // The loop relies on ListVersions giving the newest first: index 0 is labelled as served,
        // and i + 1 is the version before i. With versions 3, 2 and 1, the panels compare 3 with 2
        // and 2 with 1, while version 1 gets no table because nothing older is there to compare.
        for (var i = 0; i < versions.Count; i++)
        {
            var version = versions[i];
            body.Append("<div class=\"panel\"><h2>").Append(CultureInfo.InvariantCulture, $"Version {version.Version}").Append(i == 0 ? " (served now)" : "").Append("</h2>")
                .Append("<p class=\"dim\">").Append(version.Saved.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC by ")
                .Append(E(version.Operator)).Append(": ").Append(E(version.Note)).Append("</p>");
            if (i + 1 < versions.Count)
            {
                body.Append("<table><tr><th>Field</th><th>Before</th><th>After</th></tr>");
                foreach (var change in RecordDiff.Between(versions[i + 1].Record, version.Record))
                {
                    body.Append("<tr><td>").Append(E(change.Path)).Append("</td><td class=\"diff-old\">").Append(E(change.Before ?? "(none)"))
                        .Append("</td><td class=\"diff-new\">").Append(E(change.After ?? "(none)")).Append("</td></tr>");
                }

                body.Append("</table>");
            }

            // The newest version is the one in force already, so it gets no button.
            if (i > 0)
            {
                body.Append("<form method=\"post\" action=\"").Append(ProjectPages.EditPath(id)).Append("/rollback\">").Append(CsrfField(request.Session.Csrf))
                    .Append(CultureInfo.InvariantCulture, $"<input type=\"hidden\" name=\"version\" value=\"{version.Version}\">")
                    .Append(CultureInfo.InvariantCulture, $"<p><button type=\"submit\">Roll back to version {version.Version}</button></p></form>");
            }

            body.Append("</div>");
        }

        return request.Page($"Project {id} history", body.ToString());
    }

    /// <summary>Saves the chosen version's record again, as a new version, so the rollback itself shows in the history.</summary>
    public static IResult Rollback(ConsoleRequest request)
    {
        if (ProjectId(request) is not { } id || request.Store.FindProject(id) is null)
        {
            return ProjectPages.Missing(request);
        }

        // NumberStyles.None takes digits alone, so a parsed number is never negative and -1 can
        // only mean missing or malformed text.
        var wanted = int.TryParse(request.Field("version"), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1;
        var version = request.Store.ListVersions(id).FirstOrDefault(x => x.Version == wanted);
        if (version is null)
        {
            return request.Page("Not found", "<div class=\"problem\">There is no such version.</div>", StatusCodes.Status404NotFound);
        }

        // The old version stays in the list; its record is stored under a new number, which the
        // audit line below gives beside the old one.
        var saved = request.Store.SaveVersion(version.Record, request.Operator, $"rollback to version {wanted}", request.Now);
        request.Audit("project rolled back", $"project {id}: version {wanted} saved again as version {saved}");
        return ConsoleRequest.SeeOther(ProjectPages.EditPath(id) + "/history");
    }

    /// <summary>
    /// Null when the id is missing, has a sign or a space, or is too large for an int.
    /// </summary>
    public static int? ProjectId(ConsoleRequest request) =>
        request.Http.Request.RouteValues["id"] is string text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
}
