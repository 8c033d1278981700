using System.Runtime.InteropServices;
using System.Data.Common;
using Microsoft.Extensions.Logging;
using ProjectServer.Storage;

namespace ProjectServer;

/// <summary>Command line: serve (the default), list-reviews, copy-db or create-operator.</summary>
public static class Program
{
    /// <summary>Seed signature for a new database, when not given on the command line.</summary>
    public const string SeedSignatureVariable = "PROJECTSERVER_SEED_SIGNATURE";

    private const string DefaultUrls = "http://127.0.0.1:5080";
    private const string DefaultDatabase = "projectserver.db";

    private const string Usage = """
        Usage:
          ProjectServer [--urls http://127.0.0.1:PORT] [--public-address URL] [--db DATABASE] [--videos DIR] [--seed-signature TEXT] [--log-level LEVEL] [--console-open]
              Serves the project record, reviews and campaign videos (default http://127.0.0.1:5080, database projectserver.db).
              DATABASE is an SQLite file path, or postgres://user:password@host:port/database (or Npgsql's Host=...;Username=...
              form) for a PostgreSQL database that several instances can share; without --db, PROJECTSERVER_DB is read.
              Video addresses handed out are built on the public address (default: the first listen address).
              The seed signature is only used when a new database is created; it can also come from PROJECTSERVER_SEED_SIGNATURE.
              Limits: --max-connections N (10000), --keep-alive-timeout SECONDS (10), --request-headers-timeout SECONDS (10),
              --reviews-per-user N (5) and --reviews-per-address N (30) per --review-window SECONDS (600), 0 = no limit,
              --trusted-proxy ADDRESS[,ADDRESS]: proxies whose X-Forwarded-For names the client (default: none).
              Operations: --log-format text|json (text), --metrics-access local|any (local: /metrics answers this host only).
          ProjectServer list-reviews [--db DATABASE]
              Prints one line per stored review: time, project, platform, version, user id, rating, text.
          ProjectServer create-operator --name NAME [--db DATABASE]
              Adds an operator of the studio console (/console; loopback clients only unless --console-open true, and then over https only); the password
              is read as one line from standard input and stored as a salted PBKDF2 hash.
          ProjectServer copy-db --from FILE --to postgres://...
              Copies an SQLite database's projects and reviews into PostgreSQL (reviews keep their ids); running it
              again copies nothing twice.
        """;

    public static async Task<int> Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }

        var command = args.Length > 0 && args[0] is "list-reviews" or "copy-db" or "create-operator" ? args[0] : null;
        string[] known = command switch
        {
            "list-reviews" => ["--db"],
            "copy-db" => ["--from", "--to"],
            "create-operator" => ["--db", "--name"],
            _ => ["--urls", "--public-address", "--db", "--videos", "--seed-signature", "--log-level", "--console-open", .. LimitArguments.Names, .. OperationsArguments.Names],
        };
        if (!TryParse(command is null ? args : args[1..], known, out var values, out var problem))
        {
            await Console.Error.WriteLineAsync(problem);
            await Console.Error.WriteLineAsync(Usage);
            return 2;
        }

        if (command == "copy-db")
        {
            return DatabaseCopyCommand.Run(values.GetValueOrDefault("--from"), values.GetValueOrDefault("--to"), Console.Out, Console.Error);
        }

        var database = values.GetValueOrDefault("--db")
            ?? NonEmpty(Environment.GetEnvironmentVariable(DatabaseAddress.Variable))
            ?? DefaultDatabase;
        if (command == "create-operator")
        {
            return StudioConsole.OperatorCommand.Run(database, values.GetValueOrDefault("--name"), Console.In, Console.Out, Console.Error);
        }

        return command == "list-reviews" ? ListReviews(database) : await ServeAsync(values, database);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static int ListReviews(string database)
    {
        var postgres = DatabaseAddress.IsPostgres(database);
        if (!postgres && !File.Exists(database))
        {
            Console.Error.WriteLine($"No database at {Path.GetFullPath(database)}.");
            return 1;
        }

        IProjectStore? store = null;
        try
        {
            store = DatabaseAddress.Open(database);
            ReviewListing.Write(store, Console.Out);
            return 0;
        }
        catch (Exception ex) when (ex is DbException or ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Cannot read reviews from {store?.Description ?? "the database"}: {ex.Message}");
            return 1;
        }
        finally
        {
            store?.ReleaseConnections();
        }
    }

    private static async Task<int> ServeAsync(Dictionary<string, string> values, string database)
    {
        var options = new ProjectServerOptions
        {
            Urls = values.GetValueOrDefault("--urls", DefaultUrls),
            PublicAddress = values.GetValueOrDefault("--public-address"),
            Database = database,
            VideosPath = values.GetValueOrDefault("--videos"),
            SeedSignature = values.GetValueOrDefault("--seed-signature")
                ?? Environment.GetEnvironmentVariable(SeedSignatureVariable)
                ?? ProjectServerOptions.DefaultSeedSignature,
        };
        if (values.TryGetValue("--console-open", out var open))
        {
            if (!bool.TryParse(open, out var opened))
            {
                await Console.Error.WriteLineAsync("--console-open takes true or false.");
                return 2;
            }

            options.StudioConsole.OpenToOtherAddresses = opened;
        }

        if (!LimitArguments.TryApply(values, options, out var problem) || !OperationsArguments.TryApply(values, options, out problem))
        {
            await Console.Error.WriteLineAsync(problem);
            return 2;
        }

        if (values.TryGetValue("--log-level", out var level))
        {
            if (!Enum.TryParse<LogLevel>(level, ignoreCase: true, out var parsed))
            {
                await Console.Error.WriteLineAsync($"Unknown log level '{level}'; use Trace, Debug, Information, Warning or Error.");
                return 2;
            }

            options.MinimumLogLevel = parsed;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });

        ProjectServerHost host;
        try
        {
            host = await ProjectServerHost.StartAsync(options, stop.Token);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or DbException or InvalidDataException)
        {
            await Console.Error.WriteLineAsync($"Cannot start the server: {ex.Message}");
            return 1;
        }

        await using (host)
        {
            var listening = $"Project server listening on {host.BaseAddress} (database {host.Store.Description}). Press Ctrl+C to stop.";
            Console.WriteLine(options.LogFormat == ServerLogFormat.Json ? OperationsArguments.JsonLine(listening) : listening);
            try
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
            catch (OperationCanceledException)
            {
                // Ctrl+C or SIGTERM.
            }
        }

        return 0;
    }

    private static bool TryParse(string[] args, string[] known, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            string value;
            var equals = name.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                value = name[(equals + 1)..];
                name = name[..equals];
            }
            else if (i + 1 < args.Length)
            {
                value = args[++i];
            }
            else
            {
                problem = Array.IndexOf(known, name) >= 0 ? $"{name} needs a value." : $"Unknown argument '{name}'.";
                return false;
            }

            if (Array.IndexOf(known, name) < 0)
            {
                problem = $"Unknown argument '{name}'.";
                return false;
            }

            values[name] = value;
        }

        return true;
    }
}
