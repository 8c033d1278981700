using System.Net;
using Microsoft.Extensions.Logging;

namespace ProjectServer;

/// <summary>Settings of one server instance.</summary>
public sealed class ProjectServerOptions
{
    /// <summary>Signature given to the sample projects when an empty database is seeded.</summary>
    public const string DefaultSeedSignature = "orl-signature-7Kq2Vx9Lm4Pz8Rt1Wc6Yb3Nd5Hf0Js";

    /// <summary>Loopback on a free port.</summary>
    public const string DefaultUrls = "http://127.0.0.1:0";

    /// <summary>SQLite database file; created with the sample projects when missing. Not used when <see cref="Database"/> is set.</summary>
    public string DatabasePath { get; set; } = "projectserver.db";

    /// <summary>
    /// The database as --db names it: a postgres:// address or Npgsql connection string (several instances may share
    /// it), or an SQLite path. Null means the SQLite file <see cref="DatabasePath"/>.
    /// </summary>
    public string? Database { get; set; }

    /// <summary>Folder of campaign videos served under /videos; null means the videos folder beside the server's assembly.</summary>
    public string? VideosPath { get; set; }

    /// <summary>Signature of the sample projects, used only when the database is seeded.</summary>
    public string SeedSignature { get; set; } = DefaultSeedSignature;

    /// <summary>One or more http addresses separated by ';'; each must be a loopback address, port 0 picks a free port.</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>
    /// A loopback socket already bound and listening (see <see cref="ProjectServerHost.ListenOnLoopback"/>) that the
    /// server accepts on instead of binding <see cref="Urls"/>: an embedding program knows the address at once, and
    /// connections made before the server has started wait in the socket's queue. The server closes it when it stops.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; set; }

    /// <summary>
    /// Origin (and optional base path) under which clients reach this server, such as https://cdn.example.com/game;
    /// campaign video addresses are built on it. Null means the first address the server listens on. The request's
    /// own Host header is never used: anyone can write one.
    /// </summary>
    public string? PublicAddress { get; set; }

    /// <summary>Review posts one user id may make per <see cref="ReviewLimitWindow"/>; 0 means no limit.</summary>
    public int ReviewsPerUserId { get; set; } = 5;

    /// <summary>Review posts one client address may make per <see cref="ReviewLimitWindow"/>; 0 means no limit.</summary>
    public int ReviewsPerAddress { get; set; } = 30;

    /// <summary>
    /// The period of the review limits. Each limit is a bucket of that many posts that refills evenly over the window,
    /// so a client over it waits for one post's share of the window, told in Retry-After.
    /// </summary>
    public TimeSpan ReviewLimitWindow { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Analytics batches one user id may post per <see cref="EventLimitWindow"/>; 0 means no limit.</summary>
    public int EventBatchesPerUserId { get; set; } = 60;

    /// <summary>Analytics batches one client address may post per <see cref="EventLimitWindow"/>; 0 means no limit.</summary>
    public int EventBatchesPerAddress { get; set; } = 600;

    /// <summary>The period of the analytics batch limits, refilled evenly as the review limits are.</summary>
    public TimeSpan EventLimitWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Reverse proxies whose X-Forwarded-For header names the client address. A request from any other address is
    /// counted under its own address, whatever header it sends. Empty: the header is never read.
    /// </summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; set; } = [];

    /// <summary>
    /// Most connections open at once; further ones are closed as soon as they are accepted. Never more than the
    /// descriptors still free at start, less a quarter of the limit (at least 256) kept for everything else.
    /// </summary>
    public int MaxConnections { get; set; } = 10_000;

    /// <summary>How long a connection may sit idle before its first request or between requests.</summary>
    public TimeSpan KeepAliveTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a client may take to send a request's headers once it has started them.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Lowest level written to the logs.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Warning;

    /// <summary>Whether log lines go to the console.</summary>
    public bool ConsoleLogging { get; set; } = true;

    /// <summary>How console log lines are written: one plain line each, or one JSON object each (see the README).</summary>
    public ServerLogFormat LogFormat { get; set; } = ServerLogFormat.Text;

    /// <summary>
    /// Whether /metrics answers anyone who reaches the server. Off: only clients on this host that come through no
    /// proxy; everyone else gets 403.
    /// </summary>
    public bool MetricsOpen { get; set; }

    /// <summary>Extra logging set-up, such as a capturing provider.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Who may reach the studio console at /console, and how long its sessions last.</summary>
    public StudioConsole.ConsoleSettings StudioConsole { get; set; } = new();

    /// <summary>Clock that stamps stored reviews.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    internal string ResolveDatabase() => Database ?? DatabasePath;

    internal string ResolveVideosPath() =>
        Path.GetFullPath(VideosPath ?? Path.Combine(AppContext.BaseDirectory, "videos"));
}

/// <summary>The console log's line format.</summary>
public enum ServerLogFormat
{
    /// <summary>One line per event: level, category and message.</summary>
    Text,

    /// <summary>One JSON object per line with the fields Timestamp, EventId, LogLevel, Category, Message and State.</summary>
    Json,
}
