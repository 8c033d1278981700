/*
 * Serves the review inbox as an HTML table, the same selection as a CSV download, and the deletion
 * of one review. Inbox and Export both parse the query string into a ReviewFilter and hand it to
 * the store's FindReviews, differing only in limit and offset. Inbox writes the filter back into
 * its form, its links and a hidden field of each delete form, and Delete uses that field to
 * redirect to the same selection. Export and Delete leave an audit entry.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using ProjectServer.Model;
using static ProjectServer.StudioConsole.ConsoleLayout;

namespace ProjectServer.StudioConsole;

/// <summary>
/// The review inbox: filters, pages, a CSV export and spam removal. Texts go through the escaping of the
/// list-reviews command (control, direction and separator characters shown as \uXXXX) and then HTML encoding.
/// </summary>
internal static class ReviewPages
{
    public const string Path = "/console/reviews";
    public const string ExportPath = "/console/reviews.csv";
    /// <summary>
    /// Inbox uses this as row limit, as offset step and in its test for a next page, so the three
    /// stay in step.
    /// </summary>
    public const int PageSize = 50;

    /// <summary>Most rows in one export; a filter narrows a larger inbox.</summary>
    public const int ExportLimit = 100_000;

    public static IResult Inbox(ConsoleRequest request)
    {
        var filter = ReviewFilter.Parse(request.Http.Request.Query);
        // A missing, zero, signed or unreadable page number falls back to page 1.
        var page = int.TryParse(request.Http.Request.Query["page"], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p > 0 ? p : 1;
        // Pages count from 1 and offsets from 0: page 3 skips 100 rows.
        var found = request.Store.FindReviews(filter, PageSize, (page - 1) * PageSize);
        var query = filter.ToQuery();
        var body = new StringBuilder("<h1>Reviews</h1><div class=\"panel\"><form method=\"get\" action=\"").Append(Path).Append("\"><div class=\"grid\">");
        body.Append("<div><label for=\"stars\">Stars</label><select id=\"stars\" name=\"stars\"><option value=\"\">any</option>");
        for (var stars = 1; stars <= 5; stars++)
        {
            body.Append(CultureInfo.InvariantCulture, $"<option value=\"{stars}\"{(filter.Stars == stars ? " selected" : "")}>{stars}</option>");
        }

        body.Append("</select></div>");
        Input(body, "project", "Project id", filter.ProjectId?.ToString(CultureInfo.InvariantCulture), "text");
        Input(body, "platform", "Platform", filter.Platform, "text");
        Input(body, "version", "Version", filter.Version, "text");
        Input(body, "from", "From (UTC day)", filter.From?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), "date");
        Input(body, "to", "To (UTC day)", filter.To?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), "date");
        Input(body, "q", "Text contains", filter.Text, "text");
        // The export link carries the filter but no page number, because Export starts at the
        // first match whichever page is open.
        body.Append("</div><p><button type=\"submit\">Filter</button> <a class=\"button\" href=\"").Append(ExportPath)
            .Append(query.Length > 0 ? "?" + E(query) : "").Append("\">Export CSV</a></p></form></div>");

        body.Append(CultureInfo.InvariantCulture, $"<div class=\"panel\"><p class=\"dim\">{found.Total} review(s)</p>")
            .Append("<table><tr><th>When (UTC)</th><th>Project</th><th>Platform</th><th>Version</th><th>Stars</th><th>User</th><th>Text</th><th></th></tr>");
        foreach (var review in found.Reviews)
        {
            // Texts from the review go through Shown, while numbers and the formatted time are
            // appended directly. Each row has its own form, so a button posts just its own id. The
            // back field holds the filter without the page, which means a deletion returns to the
            // first page of the selection.
            body.Append("<tr><td>").Append(review.CreatedUtc.UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
                .Append(CultureInfo.InvariantCulture, $"</td><td>{review.ProjectId}</td><td>").Append(Shown(review.Platform))
                .Append("</td><td>").Append(Shown(review.Version))
                .Append("</td><td class=\"stars\" title=\"").Append(review.Rating).Append("\">").Append(Stars(review.Rating))
                .Append("</td><td>").Append(Shown(review.UserId))
                .Append("</td><td class=\"review-text\">").Append(Shown(review.Review))
                .Append("</td><td><form method=\"post\" action=\"/console/reviews/delete\">").Append(CsrfField(request.Session.Csrf))
                .Append(CultureInfo.InvariantCulture, $"<input type=\"hidden\" name=\"id\" value=\"{review.Id}\">")
                .Append("<input type=\"hidden\" name=\"back\" value=\"").Append(E(query)).Append("\">")
                .Append("<button class=\"danger\" type=\"submit\">Delete as spam</button></form></td></tr>");
        }

        body.Append("</table>");
        // ToQuery never writes a page key, so one can be appended here without a duplicate: a
        // 5-star filter gives ?stars=5&page=2. E then encodes the & for the href attribute.
        var link = Path + "?" + (query.Length > 0 ? query + "&" : "") + "page=";
        if (page > 1)
        {
            body.Append("<a href=\"").Append(E(link + (page - 1).ToString(CultureInfo.InvariantCulture))).Append("\">Previous page</a> ");
        }

        // Total counts the matches over all pages, not the rows shown. With 120 matches, page 2
        // links onward because 100 < 120, and page 3 does not because 150 is past the end.
        if (page * PageSize < found.Total)
        {
            body.Append("<a href=\"").Append(E(link + (page + 1).ToString(CultureInfo.InvariantCulture))).Append("\">Next page</a>");
        }

        return request.Page("Reviews", body.Append("</div>").ToString());
    }

    public static IResult Export(ConsoleRequest request)
    {
        var found = request.Store.FindReviews(ReviewFilter.Parse(request.Http.Request.Query), ExportLimit, 0);
        var csv = new StringBuilder("id,created_utc,project,platform,version,user_id,rating,review\r\n");
        foreach (var review in found.Reviews)
        {
            // The order of values must match the header row above. Free texts go through
            // CsvField.Of; the numbers and the time are formatted with the invariant culture, so
            // the server's locale cannot change them.
            csv.Append(string.Join(',',
                review.Id.ToString(CultureInfo.InvariantCulture),
                review.CreatedUtc.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
                review.ProjectId.ToString(CultureInfo.InvariantCulture),
                CsvField.Of(review.Platform), CsvField.Of(review.Version), CsvField.Of(review.UserId),
                review.Rating.ToString(CultureInfo.InvariantCulture), CsvField.Of(review.Review))).Append("\r\n");
        }

        // The count is of rows written, which ExportLimit can hold below the number of matches.
        // The filter is logged as parsed, so ignored input does not appear.
        request.Audit("reviews exported", $"{found.Reviews.Count} review(s), filter: {ReviewFilter.Parse(request.Http.Request.Query).ToQuery()}");
        // Headers have to be set before the returned result starts writing the body; attachment
        // makes the browser save the file instead of showing it.
        request.Http.Response.Headers.ContentDisposition = "attachment; filename=\"reviews.csv\"";
        Secure(request.Http.Response);
        return Results.Text(csv.ToString(), "text/csv; charset=utf-8");
    }

    public static IResult Delete(ConsoleRequest request)
    {
        // The posted value is only ever placed after Path and a "?", so it can change the query of
        // the redirect but not its target page.
        var back = Path + (request.Field("back") is { Length: > 0 } query ? "?" + query : "");
        // An unreadable id stops before the store is called. That case and a deletion that returns
        // no review both go back to the inbox without an audit entry.
        if (!long.TryParse(request.Field("id"), NumberStyles.None, CultureInfo.InvariantCulture, out var id) || request.Store.DeleteReview(id) is not StoredReview review)
        {
            return ConsoleRequest.SeeOther(back);
        }

        // The store hands back the deleted review, which lets the entry keep its author and text
        // after the row is gone.
        request.Audit("review deleted", $"review {review.Id} of project {review.ProjectId} by {ReviewListing.Escape(review.UserId)}: {ReviewListing.Escape(review.Review)}");
        return ConsoleRequest.SeeOther(back);
    }

    private static string Shown(string text) => E(ReviewListing.Escape(text));

    /// <summary>
    /// The name doubles as the id that the label points to. Name and type are appended without
    /// encoding, so callers must pass fixed text; label and value are encoded.
    /// </summary>
    private static void Input(StringBuilder body, string name, string label, string? value, string type) =>
        body.Append("<div><label for=\"").Append(name).Append("\">").Append(E(label)).Append("</label><input type=\"").Append(type).Append("\" id=\"")
            .Append(name).Append("\" name=\"").Append(name).Append("\" value=\"").Append(E(value)).Append("\"></div>");
}
