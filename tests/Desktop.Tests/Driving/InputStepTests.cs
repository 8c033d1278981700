using System.Globalization;
using Automation.Input;
using Desktop.Driving;
using Engine;
using Engine.Input;

namespace Desktop.Tests.Driving;

/// <summary>The drive link and the input-script player lay the same steps over the same frames.</summary>
public sealed class InputStepTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "input-step-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    // A press lasts one frame; a held key lasts until its release, across waits.
    [InlineData("key press E\nwait 3\nkey down W\nwait 2\nkey up W\nwait 2", "E", 1)]
    // A click presses at its pixel for one frame; a pointer moved stays put; a held button lasts until its release.
    [InlineData("click 100 200\nwait 2\nmouse move 5 6\nmouse down right\nwait 3\nmouse up right\nwait 1", "L", 1)]
    // Look, wheel and typing land in their frame only.
    [InlineData("wait 1\nlook 12 -4\nwait 1\ntype ok\nscroll 2\nwait 2", "typed ok", 1)]
    public void A_script_over_the_drive_link_gives_the_input_the_script_player_gives(string script, string mark, int framesMarked)
    {
        var frames = InputScript.Parse(script).TotalFrames;
        var player = new InputScriptPlayer(InputScript.Parse(script));
        var played = Transcript(frames, rt => player.Apply(rt.Input));
        using var link = new DriveLink(new StringReader(script), TextWriter.Null);
        var driven = Transcript(frames, rt => link.BeforeStep(rt));

        Assert.Equal(played, driven);
        Assert.Equal(framesMarked, played.Count(line => line.Contains(mark, StringComparison.Ordinal)));
    }

    // What each frame's input held after the steps were laid over it.
    private List<string> Transcript(int frames, Action<Runtime> beforeStep)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataPath = Path.Combine(_dir, Guid.NewGuid().ToString("N")), LogToConsole = false, LogToFile = false });
        var lines = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var input = runtime.Input;
            beforeStep(runtime);
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{(input.IsKeyHeld(Key.E) ? "E" : "-")}{(input.IsKeyHeld(Key.W) ? "W" : "-")}{(input.IsMouseHeld(MouseButton.Left) ? "L" : "-")}{(input.IsMouseHeld(MouseButton.Right) ? "R" : "-")} " +
                $"at {input.PointerPosition.X},{input.PointerPosition.Y} look {input.PointerDelta.X},{input.PointerDelta.Y} scroll {input.Scroll} {(input.TypedCharacters.Count > 0 ? "typed " + new string([.. input.TypedCharacters]) : "")}"));
            runtime.Step(1f / 60f);
        }
        return lines;
    }
}
