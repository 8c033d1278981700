using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Automation.Input;

/// <summary>What one input script step does.</summary>
public enum InputStepKind
{
    /// <summary>Let frames pass.</summary>
    Wait,
    /// <summary>Press and hold a key.</summary>
    KeyDown,
    /// <summary>Release a key.</summary>
    KeyUp,
    /// <summary>Press a key now and release it on the next frame.</summary>
    KeyPress,
    /// <summary>Put the pointer on a pixel.</summary>
    MouseMove,
    /// <summary>Press and hold a mouse button.</summary>
    MouseDown,
    /// <summary>Release a mouse button.</summary>
    MouseUp,
    /// <summary>Move to a pixel, press a button now and release it on the next frame.</summary>
    Click,
    /// <summary>Move the pointer relatively this frame (mouse look).</summary>
    Look,
    /// <summary>Turn the mouse wheel.</summary>
    Scroll,
    /// <summary>Type characters.</summary>
    Type,
}

/// <summary>One step of an input script.</summary>
/// <param name="Kind">What it does.</param>
/// <param name="Line">Line of the script it came from.</param>
/// <param name="Key">The key of key steps.</param>
/// <param name="Button">The button of mouse steps.</param>
/// <param name="Vector">Pixel, delta or wheel amount (in X).</param>
/// <param name="Frames">Frames of a wait.</param>
/// <param name="Text">Characters of a type step.</param>
public readonly record struct InputStep(InputStepKind Kind, int Line, Key Key = Key.None, MouseButton Button = MouseButton.Left,
    Vector2 Vector = default, int Frames = 0, string? Text = null);

/// <summary>The error of a script that cannot be read, naming the line.</summary>
public sealed class InputScriptException(string message) : FormatException(message);

/// <summary>
/// A small text script of timed input that a host replays, one command a line ('#' starts a comment):
/// <c>wait N</c> (frames), <c>key down|up|press NAME</c>, <c>mouse move X Y</c>, <c>mouse down|up [left|right|middle]</c>,
/// <c>click X Y [button]</c>, <c>look DX DY</c>, <c>scroll N</c>, <c>type TEXT</c>. Commands between waits happen in the
/// same frame; pixels are window pixels from the top left; key names are those of <see cref="Key"/>.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<InputStep> steps) => Steps = steps;

    /// <summary>The steps in order.</summary>
    public IReadOnlyList<InputStep> Steps { get; }

    /// <summary>Frames the whole script takes (the sum of its waits).</summary>
    public int TotalFrames
    {
        get
        {
            var n = 0;
            foreach (var s in Steps) n += s.Frames;
            return n;
        }
    }

    /// <summary>Reads a script file.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads script text; throws <see cref="InputScriptException"/> naming the first bad line.</summary>
    public static InputScript Parse(string text)
    {
        var steps = new List<InputStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            steps.Add(ParseLine(line, i + 1, raw));
        }
        return new InputScript(steps);
    }

    private static InputStep ParseLine(string line, int n, string raw)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var command = parts[0].ToLowerInvariant();
        switch (command)
        {
            case "wait":
                Expect(parts, 2, n, "wait FRAMES");
                var frames = Int(parts[1], n);
                if (frames < 0) throw Error(n, "wait needs a frame count of 0 or more");
                return new InputStep(InputStepKind.Wait, n, Frames: frames);
            case "key":
                Expect(parts, 3, n, "key down|up|press NAME");
                var kind = parts[1].ToLowerInvariant() switch
                {
                    "down" => InputStepKind.KeyDown,
                    "up" => InputStepKind.KeyUp,
                    "press" => InputStepKind.KeyPress,
                    _ => throw Error(n, $"unknown key action '{parts[1]}' (down, up or press)"),
                };
                if (!Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                    throw Error(n, $"unknown key '{parts[2]}'");
                return new InputStep(kind, n, Key: key);
            case "mouse":
                if (parts.Length < 2) throw Error(n, "expected 'mouse move X Y' or 'mouse down|up [button]'");
                switch (parts[1].ToLowerInvariant())
                {
                    case "move":
                        Expect(parts, 4, n, "mouse move X Y");
                        return new InputStep(InputStepKind.MouseMove, n, Vector: new Vector2(Float(parts[2], n), Float(parts[3], n)));
                    case "down":
                    case "up":
                        if (parts.Length > 3) throw Error(n, "expected 'mouse down|up [left|right|middle]'");
                        var button = parts.Length == 3 ? Button(parts[2], n) : MouseButton.Left;
                        return new InputStep(parts[1].Equals("down", StringComparison.OrdinalIgnoreCase) ? InputStepKind.MouseDown : InputStepKind.MouseUp, n, Button: button);
                    default:
                        throw Error(n, $"unknown mouse action '{parts[1]}' (move, down or up)");
                }
            case "click":
                if (parts.Length is not (3 or 4)) throw Error(n, "expected 'click X Y [left|right|middle]'");
                return new InputStep(InputStepKind.Click, n, Button: parts.Length == 4 ? Button(parts[3], n) : MouseButton.Left,
                    Vector: new Vector2(Float(parts[1], n), Float(parts[2], n)));
            case "look":
                Expect(parts, 3, n, "look DX DY");
                return new InputStep(InputStepKind.Look, n, Vector: new Vector2(Float(parts[1], n), Float(parts[2], n)));
            case "scroll":
                Expect(parts, 2, n, "scroll AMOUNT");
                return new InputStep(InputStepKind.Scroll, n, Vector: new Vector2(Float(parts[1], n), 0));
            case "type":
                var start = raw.IndexOf(parts[0], StringComparison.Ordinal) + parts[0].Length;
                var typed = raw[start..].TrimEnd('\r').TrimStart();
                if (typed.Length == 0) throw Error(n, "expected 'type TEXT'");
                return new InputStep(InputStepKind.Type, n, Text: typed);
            default:
                throw Error(n, $"unknown command '{parts[0]}'");
        }
    }

    private static void Expect(string[] parts, int count, int n, string form)
    {
        if (parts.Length != count) throw Error(n, $"expected '{form}'");
    }

    private static int Int(string s, int n) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Error(n, $"'{s}' is not a whole number");

    private static float Float(string s, int n) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw Error(n, $"'{s}' is not a number");

    private static MouseButton Button(string s, int n) => s.ToLowerInvariant() switch
    {
        "left" => MouseButton.Left,
        "right" => MouseButton.Right,
        "middle" => MouseButton.Middle,
        _ => throw Error(n, $"unknown mouse button '{s}' (left, right or middle)"),
    };

    private static InputScriptException Error(int line, string message) => new($"input script line {line}: {message}");
}
