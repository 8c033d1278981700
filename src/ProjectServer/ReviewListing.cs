using System.Globalization;
using System.Text;
using ProjectServer.Model;
using ProjectServer.Storage;

namespace ProjectServer;

/// <summary>The list-reviews command: one tab-separated line per stored review.</summary>
public static class ReviewListing
{
    /// <summary>Writes every review of <paramref name="store"/>, oldest first, and returns how many were written.</summary>
    public static int Write(IProjectStore store, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(output);
        var reviews = store.ListReviews();
        foreach (var review in reviews)
        {
            output.WriteLine(FormatLine(review));
        }

        return reviews.Count;
    }

    /// <summary>
    /// time, project, platform, version, user id, rating, text; tabs, line breaks, control characters and direction
    /// or line separator marks inside values are escaped, so a value can neither start a new line nor reorder one.
    /// </summary>
    public static string FormatLine(StoredReview review)
    {
        ArgumentNullException.ThrowIfNull(review);
        return string.Join('\t',
            review.CreatedUtc.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            review.ProjectId.ToString(CultureInfo.InvariantCulture),
            Escape(review.Platform),
            Escape(review.Version),
            Escape(review.UserId),
            review.Rating.ToString(CultureInfo.InvariantCulture),
            Escape(review.Review));
    }

    internal static string Escape(string value)
    {
        var builder = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            switch (c)
            {
                case '\\': builder.Append(@"\\"); break;
                case '\t': builder.Append(@"\t"); break;
                case '\n': builder.Append(@"\n"); break;
                case '\r': builder.Append(@"\r"); break;
                default:
                    if (char.IsControl(c) || IsTerminalTrick(c))
                    {
                        builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        return builder.ToString();
    }

    /// <summary>
    /// Characters that change how the rest of the line is shown: direction marks, embeddings, overrides and isolates
    /// reorder the text around them, and the line and paragraph separators break it.
    /// </summary>
    private static bool IsTerminalTrick(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')
        || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
