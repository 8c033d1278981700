/*
 * Runs three checks on one settings record and turns the outcome into an exit code. Run has
 * TryParse read the arguments, loads the record from the given file or takes the shipped one,
 * applies the stage override and then prints a line per check through Report. Arguments or a file
 * it cannot use end the run before any check starts, while a failed check does not stop those
 * after it.
 */
using System.Text.Json;
using Game.Config;

namespace BuildChecks;

/// <summary>
/// The pre-build checks a developer runs on a settings record: user signature, stage prechecks and bundle identifier
/// against the brand. Exit codes: 0 all passed, 1 a check failed, 2 bad arguments or an unreadable settings file.
/// </summary>
public static class BuildCheckRunner
{
    /// <summary>Exit code when every check passed.</summary>
    public const int Passed = 0;

    /// <summary>Exit code when a check failed.</summary>
    public const int Failed = 1;

    /// <summary>Exit code for bad arguments or an unreadable settings file.</summary>
    public const int BadInput = 2;

    private const string Usage = """
        Usage: BuildChecks [--stage PRODUCTION|TESTING] [--settings FILE]
          --stage     check as this build stage instead of the record's own
          --settings  a settings record in JSON; the shipped record when not given
        """;

    /// <summary>Runs the checks with <paramref name="args"/>, writing results to <paramref name="output"/> and problems to <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // A false result with an empty problem means help was asked for: usage goes to the normal
        // output and the run counts as passed.
        if (!TryParse(args, out var stage, out var settingsFile, out var problem))
        {
            if (problem.Length == 0)
            {
                output.WriteLine(Usage);
                return Passed;
            }
            error.WriteLine(problem);
            error.WriteLine(Usage);
            return BadInput;
        }

        OrlSettings settings;
        try
        {
            settings = settingsFile is null ? OrlSettings.CreateShipped() : OrlSettings.FromJson(File.ReadAllText(settingsFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error.WriteLine($"Settings file '{settingsFile}' could not be read: {e.Message}");
            return BadInput;
        }
        // The override has to be in the record before the checks, because they are handed the
        // record and not the stage.
        if (stage is { } s) settings.ProjectStage = s;

        // An unlisted platform and a listed one whose data is null both end in an empty
        // ProjectInfo, so the bundle check below can read info without a null test.
        var info = settings.Platform switch
        {
            Platforms.Google => settings.ProjectData_Google,
            Platforms.Apple => settings.ProjectData_Apple,
            Platforms.Amazon => settings.ProjectData_Amazon,
            Platforms.UDP => settings.ProjectData_UDP,
            _ => null,
        } ?? new ProjectInfo();

        output.WriteLine($"Settings: {(settingsFile ?? "shipped record")} (project {settings.ProjectID}, platform {settings.Platform}, stage {settings.ProjectStage})");
        var ok = true;

        // The signature itself is a credential: only the verdict is printed.
        var signature = OrlSettings.ValidateUserSignature(settings);
        // Report is called on the right of &=, which does not short-circuit, so each check prints
        // its line even after a failure. Results of fail, pass, pass leave ok false, because a
        // later pass cannot set it back.
        ok &= Report(output, "User signature", signature.ok, signature.ok ? "valid" : signature.message);

        var prechecks = OrlSettings.BuildPrechecks(settings);
        ok &= Report(output, "Build prechecks", prechecks.ok, prechecks.ok ? "passed" : prechecks.message);

        var bundle = SharedUtils.IsBundleIdValid(info.BundleIdentifier, info.Brand);
        ok &= Report(output, "Bundle identifier", bundle.ok,
            bundle.ok ? $"'{info.BundleIdentifier}' belongs to {info.Brand}" : bundle.message);

        output.WriteLine(ok ? "Build checks passed." : "Build checks failed.");
        return ok ? Passed : Failed;
    }

    /// <summary>
    /// Hands ok back unchanged so that the caller can print and accumulate in one step.
    /// </summary>
    private static bool Report(TextWriter output, string check, bool ok, string detail)
    {
        output.WriteLine($"{(ok ? "[ok]  " : "[fail]")} {check}: {detail}");
        return ok;
    }

    /// <summary>
    /// Arguments are read left to right and the first problem or help request ends the parsing.
    /// When an option is repeated, its last value wins.
    /// </summary>
    private static bool TryParse(string[] args, out Stage? stage, out string? settingsFile, out string problem)
    {
        stage = null;
        settingsFile = null;
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help") return false;
            if (arg is not ("--stage" or "--settings"))
            {
                problem = $"Unknown argument '{arg}'.";
                return false;
            }
            // A following argument that starts with "--" counts as a missing value: "--stage
            // --settings a.json" reports that --stage needs a value.
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                problem = $"{arg} needs a value.";
                return false;
            }
            // Advancing i here makes the loop skip the value, which would otherwise be read as an
            // option.
            var value = args[++i];
            if (arg == "--settings")
            {
                settingsFile = value;
                continue;
            }
            // The comparison is exact, so "testing" in lower case is rejected as unknown.
            if (value == nameof(Stage.PRODUCTION)) stage = Stage.PRODUCTION;
            else if (value == nameof(Stage.TESTING)) stage = Stage.TESTING;
            else
            {
                problem = $"Unknown stage '{value}'; use PRODUCTION or TESTING.";
                return false;
            }
        }
        return true;
    }
}
