/*
 * Serves the pages around an operator's session: logging in and out, changing the password and
 * reading the audit log. LoginForm sets a token both in a cookie and in the form, and LogIn
 * demands that the two agree before it hands the name and password to ConsoleAccess. A good log-in
 * swaps that cookie for the session cookie and leads to the project list. The other handlers take
 * a ConsoleRequest, which already has a session, and use that session's own token in their forms.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace ProjectServer.StudioConsole;

/// <summary>Log-in, log-out, password change and the audit log.</summary>
internal static class LoginPages
{
    public const string Path = "/console/login";
    /// <summary>
    /// Rows shown on one audit page, and also the step by which the offset grows from page to page.
    /// </summary>
    private const int AuditPageSize = 100;

    /// <summary>
    /// The log-in form carries a random value that must also come back in a cookie of its own (there is no session yet
    /// to hold a token), so another site cannot post a log-in.
    /// </summary>
    public static IResult LoginForm(HttpContext http, string? problem = null, int status = 200)
    {
        // There is no ConsoleRequest before log-in, so this handler and LogIn each ask the gate
        // themselves, ahead of any other work.
        if (ConsoleGate.Refusal(http) is { } refused)
        {
            return refused;
        }

        // A cookie value of more than 20 characters is used again, so a log-in form still open in
        // another tab keeps matching the cookie. With a new token on each visit, only the form
        // opened last would pass the check in LogIn.
        var token = http.Request.Cookies[ConsoleAccess.LoginCookie] is { Length: > 20 } kept ? kept : ConsoleAccess.RandomToken();
        var access = http.RequestServices.GetRequiredService<ConsoleAccess>();
        // The cookie travels in the response headers, so it has to be added before the page is
        // written.
        http.Response.Cookies.Append(ConsoleAccess.LoginCookie, token, access.SessionCookieOptions(http.Request));
        var body = new StringBuilder("<div class=\"panel login\"><h1>Log in</h1>");
        if (problem is not null)
        {
            body.Append("<div class=\"problem\">").Append(ConsoleLayout.E(problem)).Append("</div>");
        }

        body.Append("<form method=\"post\" action=\"").Append(Path).Append("\">").Append(ConsoleLayout.CsrfField(token))
            .Append("<label for=\"name\">Operator</label><input type=\"text\" id=\"name\" name=\"name\" autocomplete=\"username\" class=\"wide\" required>")
            .Append("<label for=\"password\">Password</label><input type=\"password\" id=\"password\" name=\"password\" autocomplete=\"current-password\" class=\"wide\" required>")
            .Append("<p><button type=\"submit\">Log in</button></p></form></div>");
        return ConsoleLayout.Page(http, "Log in", null, null, body.ToString(), status);
    }

    /// <summary>
    /// Checks run from cheap to costly: the gate, then the form and its token, and only then the
    /// password.
    /// </summary>
    public static async Task<IResult> LogIn(HttpContext http)
    {
        if (ConsoleGate.Refusal(http) is { } refused)
        {
            return refused;
        }

        var form = await ConsoleGate.ReadFormAsync(http, null).ConfigureAwait(false);
        // A form that could not be read gets the same refusal as one whose token differs from the
        // cookie.
        if (form is null || !ConsoleAccess.FormTokenMatches(form, http.Request.Cookies[ConsoleAccess.LoginCookie]))
        {
            return ConsoleGate.ForgeryRefused(http);
        }

        var access = http.RequestServices.GetRequiredService<ConsoleAccess>();
        var (token, problem) = access.LogIn(form["name"].ToString().Trim(), form["password"].ToString());
        if (token is null)
        {
            // The form is drawn again with the reason and status 401; the log-in cookie is still
            // there, so its token is kept for the next try.
            return LoginForm(http, problem, StatusCodes.Status401Unauthorized);
        }

        // The session token takes over here. The log-in cookie has done its work and is deleted
        // with options built by the same call that set it, because a browser drops a cookie only
        // when details such as its path agree.
        http.Response.Cookies.Append(ConsoleAccess.SessionCookie, token, access.SessionCookieOptions(http.Request));
        http.Response.Cookies.Delete(ConsoleAccess.LoginCookie, access.SessionCookieOptions(http.Request));
        ConsoleLayout.Secure(http.Response);
        return ConsoleRequest.SeeOther(ProjectPages.ListPath);
    }

    /// <summary>
    /// The session is ended on the server as well as in the browser; deleting the cookie alone
    /// would leave the token usable by whoever still held a copy.
    /// </summary>
    public static IResult LogOut(ConsoleRequest request)
    {
        var access = request.Http.RequestServices.GetRequiredService<ConsoleAccess>();
        access.LogOut(request.Session);
        request.Http.Response.Cookies.Delete(ConsoleAccess.SessionCookie, access.SessionCookieOptions(request.Http.Request));
        return ConsoleRequest.SeeOther(Path);
    }

    public static IResult PasswordForm(ConsoleRequest request) => PasswordPage(request, null, null);

    /// <summary>
    /// ConsoleAccess.ChangePassword returns null for success and otherwise the text to show, so the
    /// null test picks between the notice and a 400 page with the problem.
    /// </summary>
    public static IResult ChangePassword(ConsoleRequest request)
    {
        var access = request.Http.RequestServices.GetRequiredService<ConsoleAccess>();
        var problem = access.ChangePassword(request.Session, request.Field("current"), request.Field("password"), request.Field("confirm"));
        return problem is null
            ? PasswordPage(request, "Password changed; your other sessions have ended.", null)
            : PasswordPage(request, null, problem, StatusCodes.Status400BadRequest);
    }

    public static IResult Audit(ConsoleRequest request)
    {
        // Missing, malformed or zero page numbers all fall back to page 1, which keeps the offset
        // below from going negative.
        var page = int.TryParse(request.Http.Request.Query["page"], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p > 0 ? p : 1;
        // One row more than a page is asked for, and its presence tells whether an older page
        // exists without a separate count. Page 3 skips 200 rows and asks for 101; the loop shows
        // at most 100 of them.
        var entries = request.Store.ReadAudit(AuditPageSize + 1, (page - 1) * AuditPageSize);
        var body = new StringBuilder("<h1>Audit log</h1><div class=\"panel\"><table><tr><th>When (UTC)</th><th>Who</th><th>What</th><th>Detail</th></tr>");
        foreach (var entry in entries.Take(AuditPageSize))
        {
            body.Append("<tr><td>").Append(entry.At.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
                .Append("</td><td>").Append(ConsoleLayout.E(entry.Operator))
                .Append("</td><td>").Append(ConsoleLayout.E(entry.Action))
                .Append("</td><td>").Append(ConsoleLayout.E(entry.Detail)).Append("</td></tr>");
        }

        body.Append("</table>");
        if (page > 1)
        {
            body.Append(CultureInfo.InvariantCulture, $"<a href=\"/console/audit?page={page - 1}\">Newer</a> ");
        }

        if (entries.Count > AuditPageSize)
        {
            body.Append(CultureInfo.InvariantCulture, $"<a href=\"/console/audit?page={page + 1}\">Older</a>");
        }

        return request.Page("Audit log", body.Append("</div>").ToString());
    }

    /// <summary>
    /// Draws the form for the first visit and for both outcomes of a change. The password boxes are
    /// always sent empty, so nothing typed comes back in the page.
    /// </summary>
    private static IResult PasswordPage(ConsoleRequest request, string? notice, string? problem, int status = 200)
    {
        var body = new StringBuilder("<h1>Change password</h1><div class=\"panel login\" style=\"margin:0\">");
        if (notice is not null)
        {
            body.Append("<div class=\"notice\">").Append(ConsoleLayout.E(notice)).Append("</div>");
        }

        if (problem is not null)
        {
            body.Append("<div class=\"problem\">").Append(ConsoleLayout.E(problem)).Append("</div>");
        }

        body.Append("<form method=\"post\" action=\"/console/password\">").Append(ConsoleLayout.CsrfField(request.Session.Csrf))
            .Append("<label for=\"current\">Current password</label><input type=\"password\" id=\"current\" name=\"current\" autocomplete=\"current-password\" class=\"wide\">")
            .Append(CultureInfo.InvariantCulture, $"<label for=\"password\">New password (at least {ConsoleAccess.MinPasswordLength} characters)</label>")
            .Append("<input type=\"password\" id=\"password\" name=\"password\" autocomplete=\"new-password\" class=\"wide\">")
            .Append("<label for=\"confirm\">New password again</label><input type=\"password\" id=\"confirm\" name=\"confirm\" autocomplete=\"new-password\" class=\"wide\">")
            .Append("<p><button type=\"submit\">Change password</button></p></form></div>");
        return request.Page("Password", body.ToString(), status);
    }
}
