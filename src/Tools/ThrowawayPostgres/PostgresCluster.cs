using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace ThrowawayPostgres;

/// <summary>
/// A throwaway PostgreSQL server of the tests' and benchmarks' own: a fresh cluster made by the machine's initdb in a temporary folder,
/// started by pg_ctl on a free loopback port and removed afterwards. initdb refuses to run as root, so under root the
/// cluster belongs to the unprivileged system user pgtest (made when missing). Each test takes a database of its own
/// from <see cref="CreateDatabase"/>. When PostgreSQL is missing or does not start, starting fails with the reason:
/// the engine's tests must not pass by not running.
/// </summary>
/// <param name="durable">Whether commits reach the disk (PostgreSQL's defaults); off by default, for speed.</param>
public class PostgresCluster(bool durable = false)
{
    public const string User = "pgtest";

    private const string Password = "pg-test-password";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "pgtest-" + Guid.NewGuid().ToString("N"));
    private string _bin = string.Empty;
    private bool _started;

    public int Port { get; private set; }

    /// <summary>The server's own log file, for failure messages.</summary>
    public string LogPath => Path.Combine(_root, "server.log");

    public async Task InitializeAsync()
    {
        _bin = FindBinaries() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed: no initdb under /usr/lib/postgresql/*/bin or on PATH. " +
            "./test.sh installs it (apt-get install -y postgresql); the PostgreSQL storage tests cannot run without it.");
        Directory.CreateDirectory(_root);
        var asRoot = Environment.UserName == "root";
        if (asRoot)
        {
            EnsureUser();
            Run("chown", ["-R", User, _root]);
        }

        var passwordFile = Path.Combine(_root, "password");
        await File.WriteAllTextAsync(passwordFile, Password);
        if (asRoot)
        {
            Run("chown", [User, passwordFile]);
        }

        RunPostgres(asRoot, "initdb", ["-D", DataPath, "-U", "postgres", "--pwfile", passwordFile, "-A", "scram-sha-256", "-E", "UTF8", "--locale=C", "--no-sync"]);
        Port = FreePort();
        // The tests never crash PostgreSQL itself, so their commits need not reach the disk; a benchmark asks for the
        // server's durable defaults so its figures include them.
        string[] fast = durable ? [] : ["-c fsync=off", "-c synchronous_commit=off", "-c full_page_writes=off"];
        var settings = string.Join(' ',
            [$"-p {Port}", "-c listen_addresses=127.0.0.1", $"-c unix_socket_directories={_root}", "-c max_connections=400", .. fast]);
        RunPostgres(asRoot, "pg_ctl", ["-D", DataPath, "-l", LogPath, "-o", settings, "-w", "-t", "60", "start"]);
        _started = true;
    }

    /// <summary>A new empty database, as a postgres:// address with the password in it.</summary>
    public string CreateDatabase()
    {
        var name = "t" + Guid.NewGuid().ToString("N");
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"CREATE DATABASE {name};";
        command.ExecuteNonQuery();
        return Address(name);
    }

    /// <summary>The address of database <paramref name="database"/> on this cluster.</summary>
    public string Address(string database) => $"postgres://postgres:{Password}@127.0.0.1:{Port}/{database}";

    /// <summary>Npgsql's key=value form of the same.</summary>
    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=postgres;Password={Password};Database={database};Pooling=false";

    public static string PasswordText => Password;

    public Task DisposeAsync()
    {
        if (_started)
        {
            try
            {
                RunPostgres(Environment.UserName == "root", "pg_ctl", ["-D", DataPath, "-m", "immediate", "-w", "stop"]);
            }
            catch (InvalidOperationException)
            {
                // Already gone; the folder goes all the same.
            }
        }

        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }

        return Task.CompletedTask;
    }

    private string DataPath => Path.Combine(_root, "data");

    private static string? FindBinaries()
    {
        var versions = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0)
            : Enumerable.Empty<string>();
        return versions.FirstOrDefault()
            ?? (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':')
                .FirstOrDefault(d => d.Length > 0 && File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")));
    }

    private static void EnsureUser()
    {
        if (TryRun("id", ["-u", User]))
        {
            return;
        }

        // Another test process may have made it in the meantime; only a user still missing afterwards is a failure.
        if (!TryRun("useradd", ["-r", "-M", "-d", "/nonexistent", "-s", "/usr/sbin/nologin", User]) && !TryRun("id", ["-u", User]))
        {
            throw new InvalidOperationException($"Cannot create the system user {User} that the test PostgreSQL cluster runs as.");
        }
    }

    private void RunPostgres(bool asRoot, string program, string[] arguments)
    {
        var path = Path.Combine(_bin, program);
        if (asRoot)
        {
            Run("runuser", ["-u", User, "--", path, .. arguments]);
        }
        else
        {
            Run(path, arguments);
        }
    }

    private void Run(string program, string[] arguments)
    {
        var (code, output) = Execute(program, arguments);
        if (code != 0)
        {
            var log = File.Exists(LogPath) ? File.ReadAllText(LogPath) : string.Empty;
            throw new InvalidOperationException(
                $"The test PostgreSQL cluster could not be set up: {program} {string.Join(' ', arguments)} exited with {code}.\n{output}\n{log}");
        }
    }

    private static bool TryRun(string program, string[] arguments) => Execute(program, arguments).Code == 0;

    private static (int Code, string Output) Execute(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
