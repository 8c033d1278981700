/*
 * Turns command-line pairs into settings on ProjectServerOptions. TryApply picks a parser by
 * option name, and the parser calls its setter only once the whole value has passed its checks.
 * The first malformed value ends the loop, so options handled before it stay changed, and options
 * not given keep their current values.
 */
using System.Globalization;
using System.Net;

namespace ProjectServer;

/// <summary>The command line's connection, timeout and review limit options, read into <see cref="ProjectServerOptions"/>.</summary>
internal static class LimitArguments
{
    public static readonly string[] Names =
    [
        "--max-connections", "--keep-alive-timeout", "--request-headers-timeout",
        "--reviews-per-user", "--reviews-per-address", "--review-window", "--trusted-proxy",
        "--event-batches-per-user", "--event-batches-per-address", "--event-window",
    ];

    /// <summary>Applies the options present in <paramref name="values"/>; false with the reason when one is malformed.</summary>
    public static bool TryApply(Dictionary<string, string> values, ProjectServerOptions options, out string problem)
    {
        problem = string.Empty;
        foreach (var (name, value) in values)
        {
            // A name this switch does not know counts as success and changes nothing, so a new
            // option needs an arm here as well as an entry in Names.
            var ok = name switch
            {
                "--max-connections" => TryCount(value, 1, v => options.MaxConnections = v),
                "--keep-alive-timeout" => TrySeconds(value, v => options.KeepAliveTimeout = v),
                "--request-headers-timeout" => TrySeconds(value, v => options.RequestHeadersTimeout = v),
                "--reviews-per-user" => TryCount(value, 0, v => options.ReviewsPerUserId = v),
                "--reviews-per-address" => TryCount(value, 0, v => options.ReviewsPerAddress = v),
                "--review-window" => TrySeconds(value, v => options.ReviewLimitWindow = v),
                "--trusted-proxy" => TryAddresses(value, v => options.TrustedProxies = v),
                "--event-batches-per-user" => TryCount(value, 0, v => options.EventBatchesPerUserId = v),
                "--event-batches-per-address" => TryCount(value, 0, v => options.EventBatchesPerAddress = v),
                "--event-window" => TrySeconds(value, v => options.EventLimitWindow = v),
                _ => true,
            };
            if (!ok)
            {
                problem = name == "--trusted-proxy"
                    ? $"{name} needs IP addresses separated by commas, not '{value}'."
                    : $"{name} needs a whole number{(name.Contains("timeout", StringComparison.Ordinal) || name.EndsWith("-window", StringComparison.Ordinal) ? " of seconds above 0" : "")}, not '{value}'.";
                return false;
            }
        }

        return true;
    }

    private static bool TryCount(string text, int least, Action<int> set)
    {
        // NumberStyles.None admits digits only, so "-1", "+5" and " 5" are refused, as is a number
        // too large for int. With least 0, "0" passes; ReviewRateLimiter takes a limit of 0 as no
        // limit.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < least)
        {
            return false;
        }

        set(value);
        return true;
    }

    /// <summary>
    /// "90" becomes one minute thirty seconds. The least of 1 refuses "0", which as a review window
    /// would make ReviewRateLimiter's constructor throw.
    /// </summary>
    private static bool TrySeconds(string text, Action<TimeSpan> set) =>
        TryCount(text, 1, seconds => set(TimeSpan.FromSeconds(seconds)));

    private static bool TryAddresses(string text, Action<IReadOnlyList<IPAddress>> set)
    {
        var addresses = new List<IPAddress>();
        // Parts are trimmed and empty ones dropped, so a trailing comma does no harm, but one
        // unreadable part refuses the whole list.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!IPAddress.TryParse(part, out var address))
            {
                return false;
            }

            addresses.Add(address);
        }

        // A value such as "," leaves no parts; it is refused, so the setter never receives an
        // empty list.
        if (addresses.Count == 0)
        {
            return false;
        }

        set(addresses);
        return true;
    }
}
