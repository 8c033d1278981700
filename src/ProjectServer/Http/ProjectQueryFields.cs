using Microsoft.AspNetCore.WebUtilities;

namespace ProjectServer.Http;

/// <summary>One query field as sent: how many times it came and its last value, decoded.</summary>
internal readonly record struct QueryField(int Count, ReadOnlyMemory<char> Value);

/// <summary>
/// The pid, platform and version fields read straight from the raw query string with the framework's own enumerator
/// and decoding, names without regard to case as <c>Request.Query</c> has them, but without building its dictionary
/// of every field and a string of every value on each read.
/// </summary>
internal static class ProjectQueryFields
{
    public static (QueryField Pid, QueryField Platform, QueryField Version) Read(string? queryString)
    {
        QueryField pid = default, platform = default, version = default;
        foreach (var pair in new QueryStringEnumerable(queryString))
        {
            var name = pair.DecodeName().Span;
            if (name.Equals("pid", StringComparison.OrdinalIgnoreCase))
            {
                pid = new QueryField(pid.Count + 1, pair.DecodeValue());
            }
            else if (name.Equals("platform", StringComparison.OrdinalIgnoreCase))
            {
                platform = new QueryField(platform.Count + 1, pair.DecodeValue());
            }
            else if (name.Equals("version", StringComparison.OrdinalIgnoreCase))
            {
                version = new QueryField(version.Count + 1, pair.DecodeValue());
            }
        }

        return (pid, platform, version);
    }
}
