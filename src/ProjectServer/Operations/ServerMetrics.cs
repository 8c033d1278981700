using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Prometheus;

namespace ProjectServer.Operations;

/// <summary>
/// The server's metrics, in a registry of this instance's own (an embedding program or a test may run several servers in
/// one process). Requests are labelled by route template, method and status, so the series stay few whatever paths
/// clients send; each label set's children are looked up once and kept, so a request costs one histogram observation.
/// </summary>
internal sealed class ServerMetrics
{
    /// <summary>Route label of requests that matched no endpoint.</summary>
    public const string NoRoute = "none";

    // From a tenth of a millisecond (a read from memory) to ten seconds (a database held locked).
    private static readonly double[] Buckets =
        [0.0001, 0.00025, 0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10];

    private readonly Histogram _requestSeconds;
    private readonly Histogram _databaseSeconds;

    // Keyed by the endpoint object itself, which hashes by reference: no string is hashed or compared on a request.
    private readonly ConcurrentDictionary<SeriesKey, Histogram.Child> _series = new();

    public ServerMetrics()
    {
        Registry = Metrics.NewCustomRegistry();
        var factory = Metrics.WithCustomRegistry(Registry);
        factory.ExemplarBehavior = ExemplarBehavior.NoExemplars();
        // Its _count series is the count of requests: a counter beside it would cost every read again.
        _requestSeconds = factory.CreateHistogram("projectserver_http_request_duration_seconds",
            "Time from a request's arrival in the pipeline to its answer, by route template, method and status; _count counts the requests.",
            ["route", "method", "status"], new HistogramConfiguration { Buckets = Buckets });
        _databaseSeconds = factory.CreateHistogram("projectserver_database_duration_seconds",
            "Time spent in calls to the database, by operation.",
            ["operation"], new HistogramConfiguration { Buckets = Buckets });
        DotNetStats.Register(Registry);
    }

    public CollectorRegistry Registry { get; }

    /// <summary>A gauge read when the metrics are collected, so keeping it costs nothing in between.</summary>
    public void AddGauge(string name, string help, Func<double> read)
    {
        var gauge = Metrics.WithCustomRegistry(Registry).CreateGauge(name, help);
        Registry.AddBeforeCollectCallback(() => gauge.Set(read()));
    }

    /// <summary>Times a request that <paramref name="endpoint"/> (null: none matched) answered with <paramref name="status"/>.</summary>
    public void ObserveRequest(Endpoint? endpoint, string method, int status, long startedTimestamp)
    {
        var key = new SeriesKey(endpoint, MethodLabel(method), status);
        var series = _series.TryGetValue(key, out var known) ? known : Add(key);
        series.Observe(Stopwatch.GetElapsedTime(startedTimestamp).TotalSeconds);
    }

    public void ObserveDatabase(string operation, long startedTimestamp) =>
        _databaseSeconds.WithLabels(operation).Observe(Stopwatch.GetElapsedTime(startedTimestamp).TotalSeconds);

    private Histogram.Child Add(SeriesKey key)
    {
        var route = key.Endpoint is RouteEndpoint { RoutePattern.RawText: { } template } ? template : NoRoute;
        var status = key.Status.ToString(CultureInfo.InvariantCulture);
        return _series.GetOrAdd(key, _requestSeconds.WithLabels(route, key.Method, status));
    }

    // Clients may send any method name; a label of each would let them make series without end.
    private static string MethodLabel(string method) =>
        HttpMethods.IsGet(method) ? HttpMethods.Get
        : HttpMethods.IsPost(method) ? HttpMethods.Post
        : HttpMethods.IsHead(method) ? HttpMethods.Head
        : HttpMethods.IsPut(method) ? HttpMethods.Put
        : HttpMethods.IsDelete(method) ? HttpMethods.Delete
        : HttpMethods.IsOptions(method) ? HttpMethods.Options
        : HttpMethods.IsPatch(method) ? HttpMethods.Patch
        : "other";

    private readonly record struct SeriesKey(Endpoint? Endpoint, string Method, int Status);
}
