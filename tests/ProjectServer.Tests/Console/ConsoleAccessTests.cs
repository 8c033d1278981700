/*
 * Checks access to the studio console through ConsoleClient, which signs in and posts forms as a
 * browser would but shows redirects instead of following them. A redirect therefore means either a
 * successful log-in or a page refused for lack of a session, depending on the request. The host,
 * store and clock are shared by the class, so tests use operators of their own, filter the audit
 * log by name and put the clock back after moving it. Only the plain-http test starts a second
 * host.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using ProjectServer.StudioConsole;

namespace ProjectServer.Tests.Console;

/// <summary>Who gets into the console: sessions on every page, passwords, lock-out, anti-forgery tokens, cookie flags, the audit log.</summary>
public sealed class ConsoleAccessTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Theory]
    [InlineData("GET", "/console")]
    [InlineData("GET", "/console/projects")]
    [InlineData("GET", "/console/projects/42")]
    [InlineData("GET", "/console/projects/42/history")]
    [InlineData("GET", "/console/reviews")]
    [InlineData("GET", "/console/reviews.csv")]
    [InlineData("GET", "/console/audit")]
    [InlineData("GET", "/console/analytics")]
    [InlineData("GET", "/console/password")]
    [InlineData("POST", "/console/projects")]
    [InlineData("POST", "/console/projects/42")]
    [InlineData("POST", "/console/projects/42/reveal")]
    [InlineData("POST", "/console/projects/42/rollback")]
    [InlineData("POST", "/console/reviews/delete")]
    [InlineData("POST", "/console/logout")]
    public async Task Every_page_sends_a_client_without_a_session_to_the_log_in(string method, string path)
    {
        using var client = new ConsoleClient(server.Host);
        // The posts carry an id of 999, so a handler that acted before checking the session would
        // leave a project that the last assertion finds.
        var response = method == "GET" ? await client.GetAsync(path) : await client.PostAsync(path, [new("id", "999")]);

        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        Assert.Equal("/console/login", response.Headers.Location?.OriginalString);
        Assert.DoesNotContain(ConsoleClient.Store(server.Host).Projects.ListProjects(), p => p.Id == 999);
    }

    [Fact]
    public async Task A_wrong_password_is_refused_and_audited_and_the_right_one_opens_a_session_with_strict_cookie()
    {
        ConsoleClient.CreateOperator(server.Host, "ada", server.Clock.Now);
        using var client = new ConsoleClient(server.Host);

        var wrong = await client.LogInAsync("ada", "not the password");
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Contains("Wrong name or password.", await wrong.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The failed attempt must not leave a usable session behind, so the page still redirects.
        Assert.Equal(HttpStatusCode.Redirect, (await client.GetAsync("/console/projects")).StatusCode);

        var right = await client.LogInAsync("ada");
        Assert.Equal(HttpStatusCode.Redirect, right.StatusCode);
        // Exactly one session cookie may be set. Its path limits it to the console, so the browser
        // does not send it to the rest of the server.
        var cookie = Assert.Single(right.Headers.GetValues("Set-Cookie"), c => c.StartsWith(ConsoleAccess.SessionCookie + "=", StringComparison.Ordinal));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("path=/console", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/console/projects")).StatusCode);

        // Reads the log from the store instead of the audit page and keeps only this operator's
        // entries, since other tests write to the same log.
        var audit = ConsoleClient.Store(server.Host).ReadAudit(100, 0).Where(e => e.Operator == "ada").Select(e => (e.Action, e.Detail)).ToList();
        Assert.Contains(("login failed", "wrong password"), audit);
        Assert.Contains(("logged in", ""), audit);
    }

    /// <summary>
    /// Calls the cookie options directly with a made-up request, so the https case needs no
    /// certificate. Only Secure follows the scheme; HttpOnly and Strict hold for both.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_session_cookie_is_secure_exactly_over_https(bool https, bool secure)
    {
        var context = new DefaultHttpContext();
        context.Request.IsHttps = https;
        var access = new ConsoleAccess(ConsoleClient.Store(server.Host), server.Clock, new ConsoleSettings());

        var options = access.SessionCookieOptions(context.Request);

        Assert.Equal(secure, options.Secure);
        Assert.True(options.HttpOnly);
        Assert.Equal(SameSiteMode.Strict, options.SameSite);
    }

    [Fact]
    public async Task Repeated_failures_lock_the_operator_out_even_with_the_right_password_until_the_lock_ends()
    {
        ConsoleClient.CreateOperator(server.Host, "bob", server.Clock.Now);
        using var client = new ConsoleClient(server.Host);
        // Uses up the allowed failures exactly, so the next attempt meets the lock even though its
        // password is right.
        for (var i = 0; i < ConsoleAccess.MaxFailures; i++)
        {
            await client.LogInAsync("bob", "guess " + i);
        }

        var locked = await client.LogInAsync("bob");
        Assert.Equal(HttpStatusCode.Unauthorized, locked.StatusCode);
        // The status is the same 401 as for a wrong password; the text is what shows that the lock
        // caused it.
        Assert.Contains("Locked after", await locked.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Contains(ConsoleClient.Store(server.Host).ReadAudit(100, 0), e => e.Operator == "bob" && e.Action == "locked out");

        var start = server.Clock.Now;
        try
        {
            // One second past the lock. The same log-in that was refused above now succeeds, so
            // the lock ends by time alone.
            server.Clock.Now = start + ConsoleAccess.LockOut + TimeSpan.FromSeconds(1);
            Assert.Equal(HttpStatusCode.Redirect, (await client.LogInAsync("bob")).StatusCode);
        }
        finally
        {
            // The clock belongs to the shared fixture; left ahead, it would age the sessions and
            // locks of later tests.
            server.Clock.Now = start;
        }
    }

    [Fact]
    public async Task A_session_ends_after_its_idle_time()
    {
        ConsoleClient.CreateOperator(server.Host, "idle", server.Clock.Now);
        using var client = new ConsoleClient(server.Host);
        await client.LogInAsync("idle");
        var start = server.Clock.Now;
        try
        {
            // Takes the idle time from default settings, so the test holds only while the server
            // runs with an idle time no longer than that.
            server.Clock.Now = start + new ConsoleSettings().SessionIdle + TimeSpan.FromSeconds(1);
            Assert.Equal(HttpStatusCode.Redirect, (await client.GetAsync("/console/projects")).StatusCode);
        }
        finally
        {
            server.Clock.Now = start;
        }
    }

    [Fact]
    public async Task Posts_without_the_anti_forgery_token_are_refused_and_change_nothing()
    {
        ConsoleClient.CreateOperator(server.Host, "carol", server.Clock.Now);
        using var client = new ConsoleClient(server.Host);

        var (_, loginPage) = await client.PageAsync("/console/login");
        Assert.NotEmpty(ConsoleClient.Token(loginPage));
        // The name and password are right, so 403 can only come from the missing token. The log-in
        // form is guarded even before a session exists.
        var noToken = await client.PostAsync("/console/login", [new("name", "carol"), new("password", ConsoleClient.Password)]);
        Assert.Equal(HttpStatusCode.Forbidden, noToken.StatusCode);

        await client.LogInAsync("carol");
        var (_, page) = await client.PageAsync("/console/projects/7");
        // Starts from the real form of the page with one placement switched off, so the token is
        // the only thing wrong with the post.
        var form = ConsoleClient.With(ConsoleClient.Form(page, "/console/projects/7"), "placement.Banner", null);
        form.Add(new("placement.Banner", "off"));
        // Null covers a token that is missing, "forged" one that is present but does not match.
        foreach (var token in new[] { null, "forged" })
        {
            // ToList hands over a copy, so each round starts from the same form.
            var refused = await client.PostAsync("/console/projects/7", ConsoleClient.With(form.ToList(), "_csrf", token));
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        }

        // Carol has a live session here, so the session cookie alone is not enough to create a
        // project.
        var created = await client.PostAsync("/console/projects", [new("id", "555")]);
        Assert.Equal(HttpStatusCode.Forbidden, created.StatusCode);
        Assert.DoesNotContain(ConsoleClient.Store(server.Host).Projects.ListProjects(), p => p.Id == 555);
        // The refusal is logged under her name, which ties it to the session that sent it.
        Assert.Contains(ConsoleClient.Store(server.Host).ReadAudit(100, 0), e => e.Operator == "carol" && e.Action == "forgery refused");
    }

    [Fact]
    public async Task A_password_change_needs_the_current_password_and_ends_other_sessions()
    {
        ConsoleClient.CreateOperator(server.Host, "dave", server.Clock.Now);
        // Two clients hold separate cookies, so dave has two sessions at once, as from two
        // browsers.
        using var first = new ConsoleClient(server.Host);
        using var second = new ConsoleClient(server.Host);
        await first.LogInAsync("dave");
        await second.LogInAsync("dave");
        var (_, page) = await first.PageAsync("/console/password");
        var token = ConsoleClient.Token(page);

        // The new password is valid and confirmed, so only the wrong current one can cause the
        // 400. The same token is accepted by the next post, so a refused attempt does not use it
        // up.
        var wrong = await first.PostAsync("/console/password", [new("_csrf", token), new("current", "nope"), new("password", "a new long password"), new("confirm", "a new long password")]);
        Assert.Equal(HttpStatusCode.BadRequest, wrong.StatusCode);
        var changed = await first.PostAsync("/console/password", [new("_csrf", token), new("current", ConsoleClient.Password), new("password", "a new long password"), new("confirm", "a new long password")]);
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);

        // The session that made the change lives on while the other is sent to the log-in. After
        // that the old password fails and the new one works.
        Assert.Equal(HttpStatusCode.OK, (await first.GetAsync("/console/projects")).StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, (await second.GetAsync("/console/projects")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await second.LogInAsync("dave")).StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, (await second.LogInAsync("dave", "a new long password")).StatusCode);
    }

    [Fact]
    public async Task Open_to_other_addresses_the_console_refuses_plain_http()
    {
        // A database path of its own keeps this second host apart from the shared server's data.
        var options = server.Options(Path.Combine(server.Root, "open", "server.db"));
        options.StudioConsole.OpenToOtherAddresses = true;
        await using var host = await ProjectServerHost.StartAsync(options);
        using var client = new ConsoleClient(host);

        var response = await client.GetAsync("/console/login");

        // Even the log-in page is refused, so no password form is served over plain http.
        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Contains("https only", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }
}
