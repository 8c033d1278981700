/*
 * Checks which lines SharedUtils writes for each source, message type and log switch, and which
 * words its error checks recognise. Each test gets a fresh GameTestRuntime whose log collects the
 * lines, sets the static EnableLogs where the switch matters, and then compares text and level.
 */
using Engine;
using Game.Config;
using Game.Tests.Support;
using static Game.Config.SharedUtils;

namespace Game.Tests.Config;

/// <summary>
/// The log switch and Console.Error are static, so these tests share a collection with others that
/// touch such state and do not run in parallel with them.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SharedUtilsLogTests : IDisposable
{
    private readonly GameTestRuntime _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(MessageSource.ORL, MessageTypes.Info, true, LogLevel.Info, "Orlframe: hello")]
    [InlineData(MessageSource.PX, MessageTypes.Warning, true, LogLevel.Warning, "Plexa: hello")]
    [InlineData(MessageSource.TAMBLEADS, MessageTypes.Error, true, LogLevel.Error, "TambleAds: hello")]
    [InlineData(MessageSource.ORL, MessageTypes.Info, false, null, null)]
    [InlineData(MessageSource.PX, MessageTypes.Warning, false, null, null)]
    [InlineData(MessageSource.ORL, MessageTypes.Error, false, LogLevel.Error, "Orlframe: hello")]
    [InlineData(MessageSource.PX, MessageTypes.Error, false, LogLevel.Error, "Plexa: hello")]
    public void Lines_carry_the_source_prefix_and_only_errors_pass_when_logs_are_off(
        MessageSource source, MessageTypes type, bool logsOn, LogLevel? level, string? text)
    {
        EnableLogs = logsOn;

        SharedUtils.Log("hello", source, type);

        // A null level in a row means that nothing at all may be written.
        if (level is null) Assert.Empty(_game.Log);
        else Assert.Equal(new LogLine(level.Value, text!), Assert.Single(_game.Log));
    }

    /// <summary>
    /// The warning and error helpers also write at information level. Unlike Log with the Error
    /// type, ShowError_Orl is therefore silent while logs are off.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Orlframe: a", "Orlframe: b", "Orlframe: c", "Quarvel: d", "Quarvel: e", "Quarvel: f" })]
    [InlineData(false, new string[0])]
    public void Show_helpers_write_information_lines_only_when_logs_are_on(bool logsOn, string[] expected)
    {
        EnableLogs = logsOn;

        ShowMessage_Orl("a");
        ShowWarning_Orl("b");
        ShowError_Orl("c");
        ShowMessage_PX("d");
        ShowWarning_PX("e");
        ShowError_PX("f");

        Assert.Equal(expected, _game.Lines(LogLevel.Info));
        // The total count shows that no helper wrote a line at another level.
        Assert.Equal(expected.Length, _game.Log.Count);
    }

    [Fact]
    public void Booleans_read_True_and_False()
    {
        SharedUtils.Log($"ads {ToLogText(true)} logs {ToLogText(false)}", MessageSource.ORL, MessageTypes.Info);

        Assert.Equal("Orlframe: ads True logs False", Assert.Single(_game.Log).Text);
    }

    [Fact]
    public void Without_a_runtime_lines_go_to_the_console()
    {
        // With the runtime gone there is no engine log to write to, so the line must take the
        // console route.
        _game.Runtime.Dispose();
        var output = new StringWriter();
        var previous = Console.Error;
        Console.SetError(output);
        try
        {
            SharedUtils.Log("no engine", MessageSource.PX, MessageTypes.Error);
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even when the call
            // throws.
            Console.SetError(previous);
        }

        Assert.Equal("error: Plexa: no engine" + Environment.NewLine, output.ToString());
    }

    /// <summary>
    /// Only "failed" depends on the ignore flag: "Request FAILED" is no error with ignore set,
    /// while "sorry", "mismatch" and "invalid" still count. Null and empty text hold no error.
    /// </summary>
    [Theory]
    [InlineData("Request FAILED", false, true, true)]
    [InlineData("the upload failed twice", false, true, true)]
    [InlineData("Sorry, try later", true, true, true)]
    [InlineData("signature MISMATCH", true, true, true)]
    [InlineData("Invalid project", true, true, true)]
    [InlineData("all good", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData(null, false, false, false)]
    public void Error_words_are_found_in_any_case(string? query, bool orlIgnoringFailed, bool orl, bool px)
    {
        Assert.Equal(orlIgnoringFailed, HasError_Orl(query, ignore: true));
        Assert.Equal(orl, HasError_Orl(query, ignore: false));
        Assert.Equal(px, HasError_PX(query));
    }
}
