using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>What a run of the program printed and returned.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

/// <summary>Runs the real built program (the copy beside the tests) as its own process.</summary>
public static class ProgramRunner
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Electrician.dll");

    /// <summary>
    /// Starts the program; <paramref name="environment"/> values of null remove a variable; <paramref name="user"/> runs
    /// it as that account (the test must run as root to switch).
    /// </summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? user = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (user is not null) info.UserName = user;
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The test host's own variables must not leak into the program's runtime start-up.
        info.Environment.Remove("DOTNET_STARTUP_HOOKS");
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        }
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>Runs the program to its end (killed after <paramref name="timeout"/>).</summary>
    public static ProgramRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null,
        string? user = null)
    {
        using var process = Start(args, environment, user);
        return Finish(process, timeout ?? TimeSpan.FromSeconds(120));
    }

    /// <summary>Waits for a started program and collects what it printed.</summary>
    public static ProgramRun Finish(Process process, TimeSpan timeout)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the program did not finish within {timeout}:\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }
}
