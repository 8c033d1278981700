/*
 * Carries one set of review filters between the query string, the links of a page and the database
 * query. Parse turns unusable input into null, and both ToQuery and ToSql skip null members, so
 * null means "no condition" throughout. ToQuery writes the same keys and date format that Parse
 * reads, and the two must change together or links lose their filter. ToSql puts only fixed text
 * into the clause and hands the filter values over as parameters.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace ProjectServer.StudioConsole;

/// <summary>The inbox filters as the query string gives them; an empty or unreadable value filters nothing.</summary>
internal sealed record ReviewFilter(int? Stars, string? Platform, string? Version, DateOnly? From, DateOnly? To, string? Text, int? ProjectId)
{
    /// <summary>
    /// NumberStyles.None takes digits only, so "-1", "+5" or " 5" leave the number null; a repeated
    /// key such as stars=4&amp;stars=5 joins to "4,5" and is dropped as well.
    /// </summary>
    public static ReviewFilter Parse(IQueryCollection query) => new(
        int.TryParse(query["stars"], NumberStyles.None, CultureInfo.InvariantCulture, out var stars) ? stars : null,
        NonEmpty(query["platform"]),
        NonEmpty(query["version"]),
        DateOnly.TryParseExact(query["from"], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var from) ? from : null,
        DateOnly.TryParseExact(query["to"], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var to) ? to : null,
        NonEmpty(query["q"]),
        int.TryParse(query["project"], NumberStyles.None, CultureInfo.InvariantCulture, out var project) ? project : null);

    /// <summary>The filters as a query string, to carry them into paging and export links.</summary>
    public string ToQuery()
    {
        // Values are escaped so that an & or = inside one cannot split the query: 5 stars and the
        // text "a&b" give stars=5&q=a%26b. The result has no leading "?" and is empty when nothing
        // is set.
        var parts = new List<string>();
        void Add(string name, string? value)
        {
            if (value is not null)
            {
                parts.Add(name + "=" + Uri.EscapeDataString(value));
            }
        }

        Add("stars", Stars?.ToString(CultureInfo.InvariantCulture));
        Add("platform", Platform);
        Add("version", Version);
        Add("from", From?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Add("to", To?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Add("q", Text);
        Add("project", ProjectId?.ToString(CultureInfo.InvariantCulture));
        return string.Join('&', parts);
    }

    /// <summary>A WHERE clause (or nothing) with its parameters; the text search is a case-insensitive substring match.</summary>
    public (string Where, (string Name, object Value)[] Parameters) ToSql()
    {
        var conditions = new List<string>();
        var parameters = new List<(string, object)>();
        if (Stars is { } stars)
        {
            conditions.Add("rating = @stars");
            parameters.Add(("@stars", stars));
        }

        if (Platform is { } platform)
        {
            conditions.Add("platform = @platform");
            parameters.Add(("@platform", platform));
        }

        if (Version is { } version)
        {
            conditions.Add("version = @version");
            parameters.Add(("@version", version));
        }

        if (ProjectId is { } project)
        {
            conditions.Add("project_id = @project");
            parameters.Add(("@project", project));
        }

        // Times are sortable text, so a day's bounds compare as text.
        if (From is { } from)
        {
            conditions.Add("created_utc >= @from");
            parameters.Add(("@from", from.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        }

        if (To is { } to)
        {
            // The bound is the day after To and is exclusive, so a To of 31 March becomes "before
            // 1 April" and keeps the reviews written during the 31st.
            conditions.Add("created_utc < @to");
            parameters.Add(("@to", to.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        }

        if (Text is { } text)
        {
            // Both sides are lowered to ignore case. Only the outer % signs are wildcards: a
            // search for "50%" is sent as %50\%%.
            conditions.Add("LOWER(review) LIKE @text ESCAPE '\\'");
            parameters.Add(("@text", "%" + EscapeLike(text.ToLowerInvariant()) + "%"));
        }

        // The clause starts with a space so it can follow a table name directly.
        return (conditions.Count == 0 ? string.Empty : " WHERE " + string.Join(" AND ", conditions), [.. parameters]);
    }

    private static string EscapeLike(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            // The backslash needs escaping too, since it is the escape character named in the LIKE
            // clause.
            if (c is '\\' or '%' or '_')
            {
                builder.Append('\\');
            }

            builder.Append(c);
        }

        return builder.ToString();
    }

    /// <summary>
    /// Blank form inputs arrive as empty strings; turning them into null keeps them from matching
    /// on an empty platform or version.
    /// </summary>
    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
