/*
 * Turns one batch body into a POST and reports the outcome as a value: the HTTP status when
 * response headers arrive, or status 0 with the exception's message when the exchange fails.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Vendors.Analytics;

/// <summary>Posts batches over HTTP with one shared client; an exchange that takes longer than 30 s counts as no answer.</summary>
public sealed class HttpAnalyticsTransport : IAnalyticsTransport
{
    /// <summary>
    /// Recycling pooled connections lets this long-lived client notice DNS changes.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>The one instance.</summary>
    public static HttpAnalyticsTransport Shared { get; } = new();

    private HttpAnalyticsTransport()
    {
    }

    /// <inheritdoc/>
    public async Task<AnalyticsUploadAnswer> PostAsync(AnalyticsCollector collector, string body, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(collector);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, collector.EventsUri);
            request.Headers.TryAddWithoutValidation("signature", collector.Signature);
            request.Headers.TryAddWithoutValidation("userid", collector.UserId);
            request.Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
            // Completes once the headers are in, since only status and Retry-After are used.
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
            // Delta is set only for the seconds form: "120" gives two minutes, a date gives null
            // and the uploader uses its own back-off.
            var wait = response.Headers.RetryAfter?.Delta;
            return new AnalyticsUploadAnswer((int)response.StatusCode, wait);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // Timeout and caller cancellation both land here.
            return new AnalyticsUploadAnswer(0, null, e.Message);
        }
    }
}
