/*
 * Lets the tests use the console over plain HTTP as a browser would, without running scripts. A
 * test creates an operator, logs in, fetches a page, reads its form with Form, alters fields with
 * With and posts the list back. The cookie container carries the log-in from one request to the
 * next, so each instance is a session of its own. Pages are read with regular expressions that
 * depend on the order in which the console writes its attributes.
 */
using System.Net;
using System.Text.RegularExpressions;
using ProjectServer.Storage;
using ProjectServer.StudioConsole;

namespace ProjectServer.Tests.Console;

/// <summary>A browser-like client of the console: keeps cookies, follows no redirects, reads forms back out of pages.</summary>
internal sealed partial class ConsoleClient : IDisposable
{
    /// <summary>
    /// CreateOperator sets it and LogInAsync sends it by default, so the two always agree.
    /// </summary>
    public const string Password = "correct horse battery";

    private readonly HttpClient _http;

    public ConsoleClient(ProjectServerHost host)
    {
        Cookies = new CookieContainer();
        // Redirects are not followed, so that tests can tell a redirect from the page behind it.
        _http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false }) { BaseAddress = host.BaseAddress };
    }

    public CookieContainer Cookies { get; }

    public static void CreateOperator(ProjectServerHost host, string name, DateTimeOffset now) =>
        Assert.True(ConsoleAccess.CreateOperator(Store(host), name, Password, now));

    /// <summary>
    /// Wraps the host's own store, so tests see what the server saved. The cast throws if the host
    /// runs on another kind of store.
    /// </summary>
    public static ConsoleStore Store(ProjectServerHost host) => new((SqlProjectStore)host.Store);

    public Task<HttpResponseMessage> GetAsync(string path) => _http.GetAsync(path);

    public async Task<(HttpResponseMessage Response, string Html)> PageAsync(string path)
    {
        var response = await _http.GetAsync(path);
        return (response, await response.Content.ReadAsStringAsync());
    }

    public Task<HttpResponseMessage> PostAsync(string path, IEnumerable<KeyValuePair<string, string>> form) =>
        _http.PostAsync(path, new FormUrlEncodedContent(form));

    public Task<HttpResponseMessage> PostAsync(string path, HttpContent content) => _http.PostAsync(path, content);

    /// <summary>
    /// Fetches the login page first, because the post needs its token and any cookie set with it.
    /// The answer is returned unchecked, so a caller can also test a refused log-in.
    /// </summary>
    public async Task<HttpResponseMessage> LogInAsync(string name, string password = Password)
    {
        var (_, html) = await PageAsync("/console/login");
        return await PostAsync("/console/login", [new("_csrf", Token(html)), new("name", name), new("password", password)]);
    }

    public static string Token(string html) => CsrfPattern().Match(html).Groups[1].Value;

    /// <summary>The fields the form posting to <paramref name="action"/> would send as the page stands: texts, checked boxes, selected options.</summary>
    public static List<KeyValuePair<string, string>> Form(string html, string action)
    {
        // Matches the opening tag character for character: a form with a further attribute is not
        // found, and the assert names the action.
        var start = html.IndexOf($"<form method=\"post\" action=\"{action}\">", StringComparison.Ordinal);
        Assert.True(start >= 0, "no form posting to " + action);
        var form = html[start..html.IndexOf("</form>", start, StringComparison.Ordinal)];
        var fields = new List<KeyValuePair<string, string>>();
        foreach (Match input in InputPattern().Matches(form))
        {
            var tag = input.Value;
            var name = WebUtility.HtmlDecode(Attribute(tag, "name") ?? "");
            var type = Attribute(tag, "type");
            // As in a browser, a ticked box sends on and an unticked one sends nothing at all.
            if (type == "checkbox")
            {
                if (tag.Contains(" checked", StringComparison.Ordinal))
                {
                    fields.Add(new(name, "on"));
                }
            }
            else if (name.Length > 0)
            {
                fields.Add(new(name, WebUtility.HtmlDecode(Attribute(tag, "value") ?? "")));
            }
        }

        // Selects are added after the inputs, so the list does not follow the page's order. One
        // without a marked option gets an empty value.
        foreach (Match select in SelectPattern().Matches(form))
        {
            var chosen = SelectedPattern().Match(select.Groups[2].Value);
            fields.Add(new(WebUtility.HtmlDecode(select.Groups[1].Value), chosen.Success ? WebUtility.HtmlDecode(chosen.Groups[1].Value) : ""));
        }

        return fields;
    }

    /// <summary>
    /// Replaces each field of that name with a single one at the end, or with null drops it, which
    /// is how a box is unticked. It changes the list passed in and returns that same list, so calls
    /// can be chained.
    /// </summary>
    public static List<KeyValuePair<string, string>> With(List<KeyValuePair<string, string>> fields, string name, string? value)
    {
        fields.RemoveAll(f => f.Key == name);
        if (value is not null)
        {
            fields.Add(new(name, value));
        }

        return fields;
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Returns the value still HTML-encoded, so callers decode it, or null when the tag lacks the
    /// attribute.
    /// </summary>
    private static string? Attribute(string tag, string name)
    {
        var match = Regex.Match(tag, $"\\b{name}=\"([^\"]*)\"");
        return match.Success ? match.Groups[1].Value : null;
    }

    [GeneratedRegex("name=\"_csrf\" value=\"([^\"]*)\"")]
    private static partial Regex CsrfPattern();

    [GeneratedRegex("<input [^>]*>")]
    private static partial Regex InputPattern();

    /// <summary>
    /// Singleline lets the options run over several lines, and the lazy group stops at the first
    /// closing tag, so two selects are not read as one.
    /// </summary>
    [GeneratedRegex("<select id=\"[^\"]*\" name=\"([^\"]*)\">(.*?)</select>", RegexOptions.Singleline)]
    private static partial Regex SelectPattern();

    [GeneratedRegex("<option value=\"([^\"]*)\"[^>]* selected")]
    private static partial Regex SelectedPattern();
}
