using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace ProjectServer.StudioConsole;

/// <summary>
/// What every console request passes before its page runs: the address rule (loopback only, or https when open to
/// other addresses), a live session, and on posts the session's anti-forgery token.
/// </summary>
internal static class ConsoleGate
{
    /// <summary>Forms other than uploads are a few KB; the server's own request limit is larger than any of them.</summary>
    private const int FormValueLimit = 64 * 1024;

    public static async Task<IResult> Handle(HttpContext http, Func<ConsoleRequest, IResult> page, long? bodyLimit = null)
    {
        if (Refusal(http) is { } refused)
        {
            return refused;
        }

        var services = http.RequestServices;
        var access = services.GetRequiredService<ConsoleAccess>();
        var store = services.GetRequiredService<ConsoleStore>();
        var clock = services.GetRequiredService<TimeProvider>();
        var session = access.Current(http.Request);
        if (session is null)
        {
            ConsoleLayout.Secure(http.Response);
            return ConsoleRequest.SeeOther(LoginPages.Path);
        }

        IFormCollection? form = null;
        if (HttpMethods.IsPost(http.Request.Method))
        {
            form = await ReadFormAsync(http, bodyLimit).ConfigureAwait(false);
            if (form is null)
            {
                return ConsoleLayout.Page(http, "Refused", session.Operator, session.Csrf,
                    "<div class=\"problem\">The form could not be read (too large or malformed).</div>", StatusCodes.Status400BadRequest);
            }

            if (!ConsoleAccess.FormTokenMatches(form, session.Csrf))
            {
                store.Audit(clock.GetUtcNow(), session.Operator, "forgery refused", http.Request.Method + " " + http.Request.Path);
                return ForgeryRefused(http);
            }
        }

        return page(new ConsoleRequest(http, session, form, store, clock));
    }

    /// <summary>Null when the client may reach the console at all.</summary>
    public static IResult? Refusal(HttpContext http)
    {
        var settings = http.RequestServices.GetRequiredService<ConsoleSettings>();
        if (!settings.OpenToOtherAddresses)
        {
            return http.Connection.RemoteIpAddress is { } remote && IPAddress.IsLoopback(remote)
                ? null
                : Results.Text("The console answers loopback clients only.", "text/plain", statusCode: StatusCodes.Status403Forbidden);
        }

        return http.Request.IsHttps
            ? null
            : Results.Text("The console is open to other addresses, so it answers over https only.", "text/plain", statusCode: StatusCodes.Status403Forbidden);
    }

    public static IResult ForgeryRefused(HttpContext http) =>
        ConsoleLayout.Page(http, "Refused", null, null,
            "<div class=\"problem\">The form's anti-forgery token is missing or wrong. Reload the page and send it again.</div>",
            StatusCodes.Status403Forbidden);

    /// <summary>The form with limits of the console's own (its forms have more fields than the game's posts); null when unreadable.</summary>
    public static async Task<IFormCollection?> ReadFormAsync(HttpContext http, long? bodyLimit)
    {
        if (bodyLimit is { } limit && http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = limit;
        }

        if (!http.Request.HasFormContentType)
        {
            return null;
        }

        http.Features.Set<IFormFeature>(new FormFeature(http.Request, new FormOptions
        {
            ValueCountLimit = 1024,
            KeyLengthLimit = 128,
            ValueLengthLimit = FormValueLimit,
            MultipartBodyLengthLimit = bodyLimit ?? FormValueLimit,
        }));
        try
        {
            return await http.Request.ReadFormAsync(http.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return null;
        }
    }
}
