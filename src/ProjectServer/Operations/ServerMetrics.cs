using System.Collections.Concurrent;
using System.Diagnostics;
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

    private readonly Counter _requests;
    private readonly Histogram _requestSeconds;
    private readonly Histogram _databaseSeconds;
    private readonly ConcurrentDictionary<(string Route, string Method, int Status), RequestSeries> _series = new();

    public ServerMetrics()
    {
        Registry = Metrics.NewCustomRegistry();
        var factory = Metrics.WithCustomRegistry(Registry);
        factory.ExemplarBehavior = ExemplarBehavior.NoExemplars();
        _requests = factory.CreateCounter("projectserver_http_requests_total",
            "Requests answered, by route template, method and status.", "route", "method", "status");
        _requestSeconds = factory.CreateHistogram("projectserver_http_request_duration_seconds",
            "Time from a request's arrival in the pipeline to its answer, by route template, method and status.",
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

    public void ObserveRequest(string route, string method, int status, long startedTimestamp)
    {
        var series = _series.TryGetValue((route, method, status), out var known) ? known : Add(route, method, status);
        series.Count.Inc();
        series.Seconds.Observe(Stopwatch.GetElapsedTime(startedTimestamp).TotalSeconds);
    }

    public void ObserveDatabase(string operation, long startedTimestamp) =>
        _databaseSeconds.WithLabels(operation).Observe(Stopwatch.GetElapsedTime(startedTimestamp).TotalSeconds);

    private RequestSeries Add(string route, string method, int status)
    {
        var code = status.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return _series.GetOrAdd((route, method, status),
            new RequestSeries(_requests.WithLabels(route, method, code), _requestSeconds.WithLabels(route, method, code)));
    }

    private sealed record RequestSeries(Counter.Child Count, Histogram.Child Seconds);
}
