using BuildChecks;
using Game.Config;

namespace Game.Tests.Config;

public sealed class BuildCheckRunnerTests : IDisposable
{
    private const string ShippedSignature = "orl-signature-7Kq2Vx9Lm4Pz8Rt1Wc6Yb3Nd5Hf0Js";

    private readonly string _dir = Directory.CreateTempSubdirectory("buildchecks-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, Action<OrlSettings>?, string[], int, string> Cases => new()
    {
        { "shipped record", null, [], 0, "Build checks passed." },
        { "production without apple id", s => s.AppleID = "", [], 1, "[fail] Build prechecks: Project apple id is empty. You must enter a valid apple id in Orl Settings." },
        { "testing without apple id", s => s.AppleID = "", ["--stage", "TESTING"], 0, "Build checks passed." },
        { "record in testing, checked as production", s => { s.ProjectStage = Stage.TESTING; s.ProjectID = -1; }, ["--stage", "PRODUCTION"], 1, "There is no Id associated" },
        { "short signature", s => s.UserSignature = "too-short", [], 1, "[fail] User signature: Please provide a valid user signature !" },
        { "foreign bundle", s => s.ProjectData_Google!.BundleIdentifier = "com.other.game", [], 1, "[fail] Bundle identifier: Please choose correct Brand for this project !" },
        { "unknown stage", null, ["--stage", "STAGING"], 2, "Unknown stage 'STAGING'" },
        { "stage without value", null, ["--stage"], 2, "--stage needs a value." },
        { "unknown argument", null, ["--fast"], 2, "Unknown argument '--fast'." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Checks_exit_non_zero_on_failure_and_never_print_the_signature(string name, Action<OrlSettings>? change, string[] extra, int exitCode, string expected)
    {
        var args = new List<string>(extra);
        if (change is not null)
        {
            var settings = OrlSettings.CreateShipped();
            change(settings);
            var file = Path.Combine(_dir, "settings.json");
            File.WriteAllText(file, settings.ToJson());
            args.AddRange(["--settings", file]);
        }
        var output = new StringWriter();
        var error = new StringWriter();

        var code = BuildCheckRunner.Run([.. args], output, error);

        var all = output + "\n" + error;
        Assert.True(exitCode == code, $"{name}: exit {code}\n{all}");
        Assert.Contains(expected, all, StringComparison.Ordinal);
        Assert.DoesNotContain(ShippedSignature, all, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("{ \"ProjectID\": \"forty-two\" }")]
    [InlineData("not json")]
    public void An_unreadable_settings_file_is_bad_input(string content)
    {
        var file = Path.Combine(_dir, "settings.json");
        if (content != "missing") File.WriteAllText(file, content);
        var error = new StringWriter();

        var code = BuildCheckRunner.Run(["--settings", file], TextWriter.Null, error);

        Assert.Equal(BuildCheckRunner.BadInput, code);
        Assert.StartsWith($"Settings file '{file}' could not be read: ", error.ToString(), StringComparison.Ordinal);
    }
}
