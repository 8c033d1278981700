/*
 * Registers the console's services and maps its routes. Most routes go through Page, which wraps a
 * page function with Handler, so ConsoleGate.Handle checks the address, the session and, on a
 * post, the anti-forgery token before the function runs. The stylesheet and the two log-in routes
 * are mapped directly because they must answer without a session. AddConsole has to run while
 * services are being registered, since the gate resolves the store, the settings and ConsoleAccess
 * from the container on each request.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using ProjectServer.Storage;

namespace ProjectServer.StudioConsole;

/// <summary>The studio console under /console: server-rendered pages, every one behind <see cref="ConsoleGate"/>.</summary>
internal static class ConsoleEndpoints
{
    public static IServiceCollection AddConsole(this IServiceCollection services, IProjectStore store, ConsoleSettings settings)
    {
        // The cast throws InvalidCastException at registration for another kind of project store,
        // because ConsoleStore needs the SQL connections and transactions.
        services.AddSingleton(new ConsoleStore((SqlProjectStore)store));
        services.AddSingleton(settings);
        services.AddSingleton<ConsoleAccess>();
        return services;
    }

    public static IEndpointRouteBuilder MapConsole(this IEndpointRouteBuilder routes)
    {
        // Only the address rule applies here, so pages shown without a session, such as the
        // forgery refusal, still get their styles.
        routes.MapGet(ConsoleLayout.StylePath, (HttpContext http) =>
            ConsoleGate.Refusal(http) ?? Results.Text(ConsoleLayout.Style, "text/css; charset=utf-8"));
        routes.MapGet("/console", Handler(_ => ConsoleRequest.SeeOther(ProjectPages.ListPath), null));
        routes.MapGet(LoginPages.Path, (HttpContext http) => LoginPages.LoginForm(http));
        routes.MapPost(LoginPages.Path, (Func<HttpContext, Task<IResult>>)LoginPages.LogIn);
        Page(routes, "POST", "/console/logout", LoginPages.LogOut);
        Page(routes, "GET", "/console/password", LoginPages.PasswordForm);
        Page(routes, "POST", "/console/password", LoginPages.ChangePassword);
        Page(routes, "GET", "/console/audit", LoginPages.Audit);

        Page(routes, "GET", ProjectPages.ListPath, ProjectPages.List);
        Page(routes, "POST", ProjectPages.ListPath, ProjectPages.Create);
        // With the int constraint, an id such as "abc" matches no route and the page never runs.
        Page(routes, "GET", "/console/projects/{id:int}", ProjectPages.Edit);
        Page(routes, "POST", "/console/projects/{id:int}", ProjectPages.Save);
        Page(routes, "POST", "/console/projects/{id:int}/reveal", ProjectPages.Reveal);
        Page(routes, "GET", "/console/projects/{id:int}/history", HistoryPages.History);
        Page(routes, "POST", "/console/projects/{id:int}/rollback", HistoryPages.Rollback);
        // The body limit raises both the request and the multipart limit in the gate; the other
        // pages pass null and keep its small form limit.
        Page(routes, "POST", "/console/projects/{id:int}/campaigns", CampaignPages.Add, CampaignPages.UploadBodyLimit);
        Page(routes, "POST", "/console/projects/{id:int}/campaigns/delete", CampaignPages.Delete);

        Page(routes, "GET", ReviewPages.Path, ReviewPages.Inbox);
        Page(routes, "GET", ReviewPages.ExportPath, ReviewPages.Export);
        Page(routes, "POST", "/console/reviews/delete", ReviewPages.Delete);

        Page(routes, "GET", AnalyticsPages.Path, AnalyticsPages.Page);
        return routes;
    }

    private static void Page(IEndpointRouteBuilder routes, string method, string pattern, Func<ConsoleRequest, IResult> page, long? bodyLimit = null) =>
        routes.MapMethods(pattern, [method], Handler(page, bodyLimit));

    // Typed as a handler returning a result, so the result is written (a bare lambda would bind as a RequestDelegate).
    private static Func<HttpContext, Task<IResult>> Handler(Func<ConsoleRequest, IResult> page, long? bodyLimit) =>
        http => ConsoleGate.Handle(http, page, bodyLimit);
}
