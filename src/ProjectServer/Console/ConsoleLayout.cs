/*
 * Builds the HTML frame around each page body and sets the response headers that go with it. Page
 * encodes the title and the operator's name, adds the menu and log-out form when there is an
 * operator, calls Secure and returns the finished result. Bodies arrive as ready HTML, so the code
 * that builds them must pass stored or typed text through E first. Forms inside a body need
 * CsrfField with the session's token, or the gate refuses their posts.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace ProjectServer.StudioConsole;

/// <summary>
/// The page frame, in the game's own colours (those of its UI kit): dark blue panels, yellow accent. No script at all:
/// every action is a form post, so the content policy forbids scripts outright.
/// </summary>
internal static class ConsoleLayout
{
    /// <summary>
    /// Used both for the route in ConsoleEndpoints and for the link in Page, so the two stay in
    /// step.
    /// </summary>
    public const string StylePath = "/console/style.css";

    /// <summary>
    /// Served from its own address because the content policy in Secure allows styles from this
    /// site only: style elements and style attributes inside a page would be ignored by the
    /// browser. New looks therefore need a class here.
    /// </summary>
    public const string Style = """
        :root { --bg:#14202E; --bg-light:#1F3247; --panel:#24384F; --border:#4C6A8A; --accent:#F2B705; --accent-hover:#FFCB2E;
                --secondary:#3A5573; --success:#4CC98A; --danger:#B83230; --text:#F4F6F8; --dim:#A9B8C8; --on-accent:#1B1B1B; --track:#0E1620; }
        * { box-sizing: border-box; }
        body { margin:0; background:var(--bg); color:var(--text); font:15px/1.45 "DejaVu Sans", system-ui, sans-serif; }
        header { background:var(--bg-light); border-bottom:2px solid var(--accent); padding:10px 24px; display:flex; gap:24px; align-items:center; }
        header .brand { color:var(--accent); font-weight:bold; font-size:19px; letter-spacing:.5px; }
        header nav a { color:var(--text); margin-right:16px; text-decoration:none; }
        header nav a:hover { color:var(--accent-hover); }
        header form { margin-left:auto; }
        main { padding:20px 24px; max-width:1200px; }
        h1 { color:var(--accent); font-size:22px; margin:4px 0 16px; }
        h2 { color:var(--accent); font-size:17px; margin:0 0 10px; }
        a { color:var(--accent); }
        .panel { background:var(--panel); border:1px solid var(--border); border-radius:8px; padding:14px 18px; margin-bottom:18px; }
        table { border-collapse:collapse; width:100%; }
        th, td { text-align:left; padding:6px 8px; border-bottom:1px solid var(--border); vertical-align:top; }
        th { color:var(--dim); font-weight:normal; }
        label { display:block; color:var(--dim); font-size:13px; margin-top:8px; }
        input[type=text], input[type=password], input[type=number], input[type=url], input[type=date], select, textarea {
            background:var(--track); color:var(--text); border:1px solid var(--border); border-radius:5px; padding:6px 8px; font:inherit; min-width:12em; }
        input.wide { width:100%; }
        button, .button { background:var(--accent); color:var(--on-accent); border:0; border-radius:6px; padding:7px 16px; font:inherit; font-weight:bold; cursor:pointer; text-decoration:none; display:inline-block; }
        button:hover, .button:hover { background:var(--accent-hover); }
        button.secondary { background:var(--secondary); color:var(--text); }
        button.danger { background:var(--danger); color:var(--text); }
        .grid { display:grid; grid-template-columns:repeat(auto-fill, minmax(230px, 1fr)); gap:4px 18px; }
        .field-error { color:#FF8A80; font-size:13px; }
        .notice { border-left:4px solid var(--success); padding:8px 12px; background:var(--bg-light); margin-bottom:16px; }
        .problem { border-left:4px solid var(--danger); padding:8px 12px; background:var(--bg-light); margin-bottom:16px; }
        .dim { color:var(--dim); }
        .secret { font-family:"DejaVu Sans Mono", monospace; }
        .mark { background:var(--secondary); color:var(--accent); border-radius:3px; padding:0 2px; font-family:monospace; }
        .inline { display:inline; }
        .diff-old { color:#FF8A80; } .diff-new { color:var(--success); }
        .login { max-width:380px; margin:60px auto; }
        .stars { color:var(--accent); letter-spacing:2px; }
        svg.chart { background:var(--track); border-radius:6px; margin-bottom:10px; }
        """;

    /// <summary>
    /// Encodes ampersands, angle brackets and quotes, so the result fits in element text and in
    /// quoted attribute values: "A&amp;B" becomes "A&amp;amp;B". Null gives an empty string.
    /// Encoding twice would show the entities to the reader.
    /// </summary>
    public static string E(string? text) => WebUtility.HtmlEncode(text ?? string.Empty);

    /// <summary>A whole page; <paramref name="operatorName"/> null for the login page (no menu).</summary>
    public static IResult Page(HttpContext context, string title, string? operatorName, string? csrf, string body, int status = 200)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>")
            .Append(E(title)).Append(" · Studio console</title><link rel=\"stylesheet\" href=\"").Append(StylePath).Append("\"></head><body><header>")
            .Append("<span class=\"brand\">STUDIO CONSOLE</span>");
        // Without an operator there is no session to leave, so both menu and log-out form are
        // omitted. Log-out is a post through the gate, which is why its form carries the token.
        if (operatorName is not null)
        {
            html.Append("<nav><a href=\"/console/projects\">Projects</a><a href=\"/console/reviews\">Reviews</a><a href=\"/console/analytics\">Analytics</a>")
                .Append("<a href=\"/console/audit\">Audit log</a><a href=\"/console/password\">Password</a></nav>")
                .Append("<form method=\"post\" action=\"/console/logout\">").Append(CsrfField(csrf))
                .Append("<span class=\"dim\">").Append(E(operatorName)).Append("</span> <button class=\"secondary\" type=\"submit\">Log out</button></form>");
        }

        // The body goes in unencoded, since it is markup.
        html.Append("</header><main>").Append(body).Append("</main></body></html>");
        // The headers are set before the result is returned, because they can't change once the
        // response has started.
        Secure(context.Response);
        return Results.Content(html.ToString(), "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    /// <summary>
    /// The field name is the constant that ConsoleAccess.FormTokenMatches reads. A null token gives
    /// an empty value, which that check rejects.
    /// </summary>
    public static string CsrfField(string? csrf) => $"<input type=\"hidden\" name=\"{ConsoleAccess.CsrfField}\" value=\"{E(csrf)}\">";

    /// <summary>No caching of pages that show configuration, no framing, no scripts, no referrer leaving the console.</summary>
    public static void Secure(HttpResponse response)
    {
        // Also called on its own by the gate for the redirect to the log-in page, which doesn't
        // pass through Page.
        response.Headers.CacheControl = "no-store";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.XFrameOptions = "DENY";
        response.Headers["Referrer-Policy"] = "no-referrer";
        // Whatever has no directive of its own falls back to default-src and is blocked, scripts
        // included. Form targets, framing and the base address don't fall back to it, so each is
        // named. An image, style or form target on another host would need a change here.
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
    }

    /// <summary>
    /// Clamping keeps both counts between 0 and 5, so the string constructor never gets a negative
    /// count and the result is five characters long: 3 gives ★★★☆☆, 7 gives five full stars and -1
    /// five empty ones.
    /// </summary>
    public static string Stars(int rating) => new string('★', Math.Clamp(rating, 0, 5)) + new string('☆', 5 - Math.Clamp(rating, 0, 5));
}
