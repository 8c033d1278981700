using System.Net.Http.Headers;
using System.Text;
using Engine;

namespace Game.Config;

/// <summary>
/// One HTTP request polled across frames: sent off the main thread, its outcome posted back to the runtime, so game code
/// only ever sees <see cref="IsDone"/>, the status, the text and the error on the main thread. A routine can yield it.
/// </summary>
public sealed class WebRequest : IPendingOperation, IDisposable
{
    /// <summary>How long a request may take, headers and body together, before it ends as a connection error.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The largest body read into memory; anything larger is a data processing error.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private readonly HttpMethod _method;
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private readonly CancellationTokenSource _cancel = new();
    private HttpContent? _content;
    private bool _sent;

    private WebRequest(HttpMethod method, string url)
    {
        _method = method;
        Url = url;
    }

    /// <summary>A GET request for <paramref name="url"/>.</summary>
    public static WebRequest Get(string url) => new(HttpMethod.Get, url);

    /// <summary>A POST request for <paramref name="url"/> with a JSON body.</summary>
    public static WebRequest PostJson(string url, string json) =>
        new(HttpMethod.Post, url) { _content = new StringContent(json, Encoding.UTF8, new MediaTypeHeaderValue("application/json")) };

    /// <summary>A POST request for <paramref name="url"/> with a URL-encoded form body of <paramref name="fields"/>.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        new(HttpMethod.Post, url) { _content = new FormUrlEncodedContent(fields) };

    /// <summary>The address requested.</summary>
    public string Url { get; }

    /// <summary>Whether the outcome is in (on the main thread, on a frame after <see cref="Send"/>).</summary>
    public bool IsDone { get; private set; }

    /// <summary>How the request ended; <see cref="WebRequestError.None"/> only for a 2xx status with its body read.</summary>
    public WebRequestError Result { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as text (also for error statuses); empty when none was read.</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, for a log line; empty on success. Never contains header values.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Time allowed before the request ends as a connection error.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>The transport; tests put slow or failing ones here.</summary>
    public IHttpTransport Transport { get; set; } = HttpClientTransport.Shared;

    /// <summary>Adds a request header.</summary>
    public WebRequest SetRequestHeader(string name, string value)
    {
        _headers.Add(new(name, value));
        return this;
    }

    /// <summary>Starts the request; its outcome is delivered on a later frame of <paramref name="runtime"/>.</summary>
    public WebRequest Send(Runtime runtime)
    {
        if (_sent) throw new InvalidOperationException("A web request is sent once.");
        _sent = true;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            // No server configured, or an address that is not a web address: it ends on a later frame like any outcome.
            runtime.Post(() => Finish(WebRequestError.ConnectionError, 0, "", "Cannot connect to destination host: not a web address"));
            return this;
        }
        HttpRequestMessage message;
        try
        {
            message = new HttpRequestMessage(_method, address) { Content = _content };
            foreach (var (name, value) in _headers) message.Headers.TryAddWithoutValidation(name, value);
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            // A bad address still ends on a later frame, like every other outcome.
            runtime.Post(() => Finish(WebRequestError.ConnectionError, 0, "", "Cannot connect to destination host: " + e.Message));
            return this;
        }
        _ = RunAsync(runtime, message);
        return this;
    }

    private async Task RunAsync(Runtime runtime, HttpRequestMessage message)
    {
        (WebRequestError, int, string, string) outcome;
        try
        {
            outcome = await ExchangeAsync(message).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the stack throws, the request must still end, or the routine waiting on it never resumes.
            outcome = (WebRequestError.ConnectionError, 0, "", "Request failed: " + e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            message.Dispose();
        }
        var (result, status, text, error) = outcome;
        runtime.Post(() => Finish(result, status, text, error));
    }

    private async Task<(WebRequestError, int, string, string)> ExchangeAsync(HttpRequestMessage message)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        timeout.CancelAfter(Timeout);
        try
        {
            using var response = await Transport.SendAsync(message, timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var (body, tooLarge) = await ReadBodyAsync(response.Content, timeout.Token).ConfigureAwait(false);
            if (tooLarge) return (WebRequestError.DataProcessingError, status, "", $"The answer is larger than {MaxBodyBytes} bytes");
            if (status is < 200 or > 299) return (WebRequestError.ProtocolError, status, body, $"HTTP/1.1 {status} {response.ReasonPhrase}");
            return (WebRequestError.None, status, body, "");
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            return (WebRequestError.ConnectionError, 0, "", "Request aborted");
        }
        catch (OperationCanceledException)
        {
            return (WebRequestError.ConnectionError, 0, "", $"Request timeout after {Timeout.TotalSeconds:0.###} seconds");
        }
        catch (HttpRequestException e)
        {
            return (WebRequestError.ConnectionError, 0, "", "Cannot connect to destination host: " + e.Message);
        }
        catch (IOException e)
        {
            return (WebRequestError.ConnectionError, 0, "", "Connection dropped: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            return (WebRequestError.ConnectionError, 0, "", "Cannot send the request: " + e.Message);
        }
        catch (DecoderFallbackException e)
        {
            return (WebRequestError.DataProcessingError, 0, "", "The answer is not text: " + e.Message);
        }
    }

    private static async Task<(string Body, bool TooLarge)> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        if (BodyLimit.AnnouncesMoreThan(content, MaxBodyBytes)) return ("", true);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        if (!await BodyLimit.CopyAsync(stream, buffer, MaxBodyBytes, token).ConfigureAwait(false)) return ("", true);
        var encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        return (encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), false);
    }

    private void Finish(WebRequestError result, int status, string text, string error)
    {
        if (IsDone) return;
        Result = result;
        StatusCode = status;
        Text = text;
        Error = error;
        IsDone = true;
    }

    /// <summary>Aborts the request if it is still running; its outcome then reads as a connection error.</summary>
    public void Dispose()
    {
        if (!IsDone) _cancel.Cancel();
        _content?.Dispose();
        _cancel.Dispose();
    }
}
