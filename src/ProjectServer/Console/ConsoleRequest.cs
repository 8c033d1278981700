using Microsoft.AspNetCore.Http;

namespace ProjectServer.StudioConsole;

/// <summary>A console request that passed the gate: a live session and, for a post, a form with the right anti-forgery token.</summary>
internal sealed class ConsoleRequest(HttpContext http, SessionRow session, IFormCollection? form, ConsoleStore store, TimeProvider clock)
{
    public HttpContext Http { get; } = http;

    public SessionRow Session { get; } = session;

    public string Operator => Session.Operator;

    /// <summary>The posted form; empty for a GET.</summary>
    public IFormCollection Form { get; } = form ?? FormCollection.Empty;

    public ConsoleStore Store { get; } = store;

    public DateTimeOffset Now => clock.GetUtcNow();

    public string Field(string name) => Form[name].ToString();

    public void Audit(string action, string detail) => Store.Audit(Now, Operator, action, detail);

    public IResult Page(string title, string body, int status = 200) =>
        ConsoleLayout.Page(Http, title, Operator, Session.Csrf, body, status);

    /// <summary>After a post: back to a page with a GET, so a reload does not post again.</summary>
    public static IResult SeeOther(string path) => Results.Redirect(path, permanent: false, preserveMethod: false);
}
