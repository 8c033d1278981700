/*
 * Runs the server as a child dotnet process and checks its JSON console log from outside.
 * StartAsync launches the program on a free port, feeds both output streams into one queue and
 * reads the address from the listening line. The test then sends requests, waits for the last one
 * to be logged and examines every line collected so far. Dispose must end the process before it
 * deletes the folder holding the database.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ProjectServer.Tests;

/// <summary>The server program as its own process with the JSON console log, read from its standard output.</summary>
public sealed partial class JsonLogTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "projectserver-jsonlog-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the output callbacks on other threads while the test polls it, hence a concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();
    private Process? _process;

    [Fact]
    public async Task Every_line_is_one_json_event_with_stable_fields_and_no_signature_even_at_trace_level()
    {
        var address = await StartAsync("--log-format", "json", "--log-level", "Trace");
        using var client = new HttpClient { BaseAddress = address };
        // The capitals WRONG act as a marker. Searching for them alone also catches a signature
        // that was logged only in part.
        var wrong = "orl-signature-WRONG" + new string('q', 25);
        (await client.SendAsync(Requests.GetProject(Requests.ProjectQuery, ProjectServerOptions.DefaultSeedSignature))).Dispose();
        (await client.SendAsync(Requests.AddReview(Requests.ProjectQuery, wrong, "json-user", ("rating", "5")))).Dispose();
        (await client.SendAsync(Requests.GetProject(Requests.ProjectQuery, wrong))).Dispose();
        // This 401 belongs to the last request sent, so its line is the signal that the log can be
        // examined. The refused review has a different path and cannot end the wait early.
        await WaitForAsync(l => l.Contains("\"Status\":401", StringComparison.Ordinal) && l.Contains("\"Path\":\"/orl/project\"", StringComparison.Ordinal));

        // Parsing throws on any line that is not complete JSON, including text written to standard
        // error, since both streams share the queue.
        var events = _lines.Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

        Assert.All(events, e =>
        {
            Assert.Equal(JsonValueKind.Object, e.ValueKind);
            foreach (var field in new[] { "Timestamp", "LogLevel", "Category", "Message" })
            {
                Assert.Equal(JsonValueKind.String, e.GetProperty(field).ValueKind);
            }

            Assert.EndsWith("Z", e.GetProperty("Timestamp").GetString(), StringComparison.Ordinal);
        });
        Assert.Contains(events, e => e.GetProperty("Message").GetString()!.StartsWith("Project server listening on http://127.0.0.1:", StringComparison.Ordinal));
        // Only the first of the three requests carries a valid signature, so exactly one event may
        // have status 200. TryGetProperty is needed because other events may lack State or Status.
        var read = Assert.Single(events, e => e.GetProperty("Category").GetString() == "ProjectServer"
            && e.TryGetProperty("State", out var state) && state.TryGetProperty("Status", out var status) && status.GetInt32() == 200);
        // The expected text is 23 characters long; whatever follows it in the message is not
        // compared.
        Assert.Equal("GET /orl/project -> 200", read.GetProperty("Message").GetString()![..23]);
        Assert.Equal("GET", read.GetProperty("State").GetProperty("Method").GetString());
        Assert.Equal("/orl/project", read.GetProperty("State").GetProperty("Path").GetString());
        Assert.Equal(JsonValueKind.Number, read.GetProperty("State").GetProperty("Elapsed").ValueKind);
        Assert.DoesNotContain(_lines, l => l.Contains(ProjectServerOptions.DefaultSeedSignature, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(_lines, l => l.Contains("WRONG", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (_process is not null)
        {
            if (!_process.HasExited)
            {
                // The process must be gone before the folder is deleted, because it may still hold
                // the database file open.
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }

            _process.Dispose();
        }

        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private async Task<Uri> StartAsync(params string[] arguments)
    {
        Directory.CreateDirectory(_root);
        // Redirecting the streams requires UseShellExecute to be false. ArgumentList quotes each
        // argument, so a temp path with spaces stays whole.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "ProjectServer.dll"), "--urls", "http://127.0.0.1:0",
                     "--db", Path.Combine(_root, "server.db"), .. arguments])
        {
            start.ArgumentList.Add(argument);
        }

        _process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            // A null Data marks the end of the stream, not an empty line.
            if (e.Data is not null)
            {
                _lines.Enqueue(e.Data);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                _lines.Enqueue(e.Data);
            }
        };
        // Reading starts only after the handlers are attached, so no early line is lost. Both
        // streams are drained because a full pipe would block the server.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var listening = await WaitForAsync(l => ListeningLine().IsMatch(l));
        return new Uri(ListeningLine().Match(listening).Groups[1].Value);
    }

    /// <summary>
    /// Polls the queue every 20 ms for up to 30 seconds and returns the first match, which may be a
    /// line already there. If the process has exited, it fails at once with the collected output.
    /// </summary>
    private async Task<string> WaitForAsync(Func<string, bool> wanted)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (_lines.FirstOrDefault(wanted) is { } line)
            {
                return line;
            }

            Assert.False(_process!.HasExited, "The server ended: " + string.Join('\n', _lines));
            await Task.Delay(20);
        }

        throw new TimeoutException("No such line in: " + string.Join('\n', _lines));
    }

    [GeneratedRegex(@"listening on (http://[^\s/]+/)")]
    private static partial Regex ListeningLine();
}
