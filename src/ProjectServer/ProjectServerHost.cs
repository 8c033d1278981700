using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using ProjectServer.Connections;
using ProjectServer.Http;
using ProjectServer.Operations;
using ProjectServer.Storage;
using ProjectServer.StudioConsole;

namespace ProjectServer;

/// <summary>
/// A running server. The command-line program, an embedding program and the tests all start it through
/// <see cref="StartAsync"/>.
/// </summary>
public sealed class ProjectServerHost : IAsyncDisposable
{
    /// <summary>Largest request body accepted; a review is a few KB at most.</summary>
    public const int MaxRequestBodyBytes = 64 * 1024;

    /// <summary>Longest review text in characters (UTF-16 code units), the length the game's feedback field takes.</summary>
    public const int MaxReviewLength = 500;

    private readonly WebApplication _app;
    private readonly ReviewWriter _writer;
    private int _disposed;

    private ProjectServerHost(WebApplication app, Uri baseAddress, IProjectStore store, ReviewWriter writer, long connectionLimit)
    {
        _app = app;
        _writer = writer;
        BaseAddress = baseAddress;
        Store = store;
        ConnectionLimit = connectionLimit;
    }

    /// <summary>Most connections served at once: the configured maximum or less where descriptors are short.</summary>
    public long ConnectionLimit { get; }

    /// <summary>Where the server listens, such as http://127.0.0.1:54321/ (the actual port when 0 was asked for).</summary>
    public Uri BaseAddress { get; }

    /// <summary>The server's storage (<see cref="IProjectStore.IsReadyAsync"/> tells whether it can serve).</summary>
    public IProjectStore Store { get; }

    /// <summary>Opens (and on first use seeds) the database, then starts listening on the configured loopback addresses.</summary>
    public static async Task<ProjectServerHost> StartAsync(ProjectServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var endpoints = options.ListenSocket is { } socket ? [LoopbackEndpoints.Of(socket)] : LoopbackEndpoints.Parse(options.Urls);
        var store = DatabaseAddress.Open(options.ResolveDatabase());
        store.Initialize(options.SeedSignature);
        var videos = VideoLibrary.Load(options.ResolveVideosPath());
        var publicAddress = options.PublicAddress is null ? null : PublicAddress.Normalize(options.PublicAddress);
        if (options.MaxConnections < 1 || options.KeepAliveTimeout <= TimeSpan.Zero || options.RequestHeadersTimeout <= TimeSpan.Zero)
        {
            throw new ArgumentException("The connection limit and the timeouts must be above zero.");
        }

        var descriptors = DescriptorLimit.Raise();
        var connectionLimit = descriptors is { } limit
            ? Math.Min(options.MaxConnections, DescriptorLimit.ConnectionCap(limit, DescriptorLimit.OpenNow()))
            : options.MaxConnections;

        // The empty builder reads no appsettings, environment variables or command line of the embedding program.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(ProjectServerHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            foreach (var endpoint in endpoints)
            {
                kestrel.Listen(endpoint);
            }

            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Limits.MaxConcurrentConnections = connectionLimit;
            kestrel.Limits.MaxConcurrentUpgradedConnections = connectionLimit;
            kestrel.Limits.KeepAliveTimeout = options.KeepAliveTimeout;
            kestrel.Limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
        });
        builder.Services.RemoveAll<IConnectionListenerFactory>();
        builder.Services.AddSingleton<IConnectionListenerFactory>(provider =>
            new GuardedSocketListenerFactory(provider.GetRequiredService<ILoggerFactory>(), connectionLimit, options.ListenSocket));

        ServerLogging.Configure(builder.Logging, options);
        options.ConfigureLogging?.Invoke(builder.Logging);

        var services = builder.Services;
        services.AddRoutingCore();
        // An embedding program keeps its own Ctrl+C and shutdown handling; this host never hooks the console.
        services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = MaxRequestBodyBytes;
        });
        services.AddSingleton(store);
        services.AddSingleton<ProjectChangeWatch>();
        var metrics = new ServerMetrics();
        var writer = new ReviewWriter(store, metrics);
        metrics.AddGauge("projectserver_review_queue_length", "Review posts waiting for the writer.", () => writer.QueueLength);
        metrics.AddGauge("projectserver_review_queue_capacity", "Review posts that may wait at once.", () => ReviewWriter.Capacity);
        services.AddSingleton(metrics);
        services.AddSingleton<IReadinessCheck, StoreReadiness>();
        services.AddSingleton(writer);
        services.AddSingleton(videos);
        services.AddSingleton(options.Clock);
        services.AddSingleton<ProjectGate>();
        services.AddSingleton<ProjectRecordCache>();
        services.AddSingleton(new ReviewRateLimiter(options));
        services.AddSingleton(new EventRateLimit(new ReviewRateLimiter(
            options.EventBatchesPerAddress, options.EventBatchesPerUserId, options.EventLimitWindow, options.Clock)));
        services.AddSingleton(provider => new PublicAddress(publicAddress, provider.GetRequiredService<IServer>()));
        services.AddConsole(store, options.StudioConsole);

        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("ProjectServer");
        if (logger.IsEnabled(LogLevel.Information))
        {
            logger.LogInformation("Serving at most {Connections} connections at once ({Descriptors} descriptors)", connectionLimit, descriptors);
        }

        if (videos.Count == 0)
        {
            logger.LogWarning("No campaign videos found in {Folder}", videos.Folder);
        }

        if (options.TrustedProxies.Count > 0)
        {
            app.UseForwardedHeaders(ForwardedFrom(options.TrustedProxies));
        }

        app.UseRequestLog(logger);
        app.UseRequestMetrics(metrics);
        app.UseJsonErrors(logger);
        app.UseRouting();
        app.MapOperationsEndpoints(options.MetricsOpen);
        app.MapProjectEndpoints();
        app.MapReviewEndpoints();
        app.MapAnalyticsEndpoints();
        app.MapVideoEndpoints();
        app.MapConsole();

        try
        {
            await app.StartAsync(ct).ConfigureAwait(false);
            // The endpoints' request delegates are otherwise built by the first request: the game's first project
            // fetch would wait for all of them.
            foreach (var source in ((IEndpointRouteBuilder)app).DataSources)
            {
                _ = source.Endpoints;
            }
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            await writer.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new ProjectServerHost(app, new Uri(address), store, writer, connectionLimit);
    }

    /// <summary>
    /// A socket bound to a free loopback port and listening, for <see cref="ProjectServerOptions.ListenSocket"/>; the
    /// caller disposes of it when the server does not start.
    /// </summary>
    public static System.Net.Sockets.Socket ListenOnLoopback() => GuardedSocketListener.Listen(new IPEndPoint(IPAddress.Loopback, 0));

    /// <summary>Stops listening; requests under way get until <paramref name="ct"/> is cancelled to finish.</summary>
    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(grace.Token).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        await _writer.DisposeAsync().ConfigureAwait(false);
        Store.ReleaseConnections();
    }

    /// <summary>
    /// X-Forwarded-For is read only on connections from the trusted proxies, right to left, up to the first address
    /// that is not one of them: that is the client as the outermost trusted proxy saw it.
    /// </summary>
    private static ForwardedHeadersOptions ForwardedFrom(IReadOnlyList<IPAddress> proxies)
    {
        var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = null };
        forwarded.KnownIPNetworks.Clear();
        forwarded.KnownProxies.Clear();
        foreach (var proxy in proxies)
        {
            forwarded.KnownProxies.Add(proxy);
        }

        return forwarded;
    }

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
