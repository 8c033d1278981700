using System.Globalization;
using Game.Config;

namespace Desktop;

/// <summary>The program's command line: host options, not game configuration.</summary>
public sealed class ProgramOptions
{
    /// <summary>The help text.</summary>
    public const string Usage = """
        Usage: Electrician [options]
          --data-dir DIR       where the save, settings and logs live (default: the user data folder)
          --headless           no window and no native library; frames step at a fixed 1/60 s
          --frames N           stop after N frames
          --frame-stats S      headless: log the wall-clock frame times (frames, median, p99, max) every S seconds
          --screenshot FILE    write a PNG of the last frame (window only)
          --fixed-step         step 1/60 s per frame whatever the wall clock says
          --uncapped           no frame cap, no vsync
          --msaa               smooth edges with 4x multisampling (about doubles the cost of a frame without a GPU)
          --scene NAME         start in scene NAME (default: the game's first scene; Demo is the engine's test room)
          --server URL         talk to the maker's server at URL (https, or http on loopback); default: start one
                               embedded on a free loopback port
          --input-script FILE  replay timed input from FILE (wait, key, mouse, click, look, scroll, type)
          --quality N          start at graphics quality N (0 lowest .. 2 highest)
          --drive              developer aid for test drivers: read input-script lines from standard input and
                               step in lockstep with them; 'probe' answers one line '@probe {json}' describing
                               the screen (widgets with their pixel rectangles, texts, view, player, car and the
                               job world's objects with world and screen positions), 'shot FILE' writes a PNG
          --autoplay LEVEL     the scripted player plays the day of LEVEL in the gameplay scene (scene default: GamePlay)
          --autoplay-pause-at STEP[@S]  the scripted player lets go of the controls S seconds (default 1) into its first
                               step whose name starts with STEP and hands them to keyboard and mouse, so the scene
                               can be looked at and played on from there
          --seed N             seed the game's random draws (the ad and consent stand-ins draw from their own
                               source), so a run's day can be replayed
          --help               print this text
        """;

    /// <summary>Data folder; none means the platform's user data folder.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Frames to run; none runs until the game quits.</summary>
    public long? Frames { get; private set; }

    /// <summary>Seconds between frame-time summaries of a headless run; none writes none.</summary>
    public int? FrameStatsSeconds { get; private set; }

    /// <summary>PNG path for the last frame.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Step a fixed 1/60 s per frame.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>No frame cap and no vsync.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Ask the window for 4x multisampling.</summary>
    public bool Msaa { get; private set; }

    /// <summary>The first scene; none means the game's own first scene.</summary>
    public string? Scene { get; private set; }

    /// <summary>Origin of the maker's server (normalised, no trailing slash); none starts an embedded one.</summary>
    public string? Server { get; private set; }

    /// <summary>Input script path.</summary>
    public string? InputScriptPath { get; private set; }

    /// <summary>Graphics quality to start at; none keeps the game's.</summary>
    public int? Quality { get; private set; }

    /// <summary>Level whose day the scripted player plays; none plays nothing.</summary>
    public int? Autoplay { get; private set; }

    /// <summary>The scripted player's step at which it lets go of the controls; none plays on.</summary>
    public string? AutoplayPauseAt { get; private set; }

    /// <summary>Take commands from standard input in lockstep and answer probes (a test driver's link).</summary>
    public bool Drive { get; private set; }

    /// <summary>Seed of the game's random draws; none draws a new one each run.</summary>
    public int? Seed { get; private set; }

    /// <summary>Print the help text and stop.</summary>
    public bool Help { get; private set; }

    /// <summary>Reads the command line; throws <see cref="ArgumentException"/> with a message for the user on a bad one.</summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--data-dir": o.DataDir = Value(args, ref i, a); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    var frames = Value(args, ref i, a);
                    if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{frames}'.");
                    o.Frames = n;
                    break;
                case "--frame-stats":
                    var every = Value(args, ref i, a);
                    if (!int.TryParse(every, NumberStyles.None, CultureInfo.InvariantCulture, out var statsSeconds) || statsSeconds <= 0)
                        throw new ArgumentException($"--frame-stats needs a positive whole number of seconds, not '{every}'.");
                    o.FrameStatsSeconds = statsSeconds;
                    break;
                case "--screenshot": o.ScreenshotPath = Value(args, ref i, a); break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--msaa": o.Msaa = true; break;
                case "--scene": o.Scene = Value(args, ref i, a); break;
                case "--server":
                    var url = Value(args, ref i, a);
                    if (!SharedUtils.TryNormalizeCoreURL(url, out var origin, out var why) || origin.Length == 0)
                        throw new ArgumentException($"--server needs an address such as https://example.org or http://127.0.0.1:5080, not '{url}'{(why.Length > 0 ? $" ({why})" : "")}.");
                    o.Server = origin;
                    break;
                case "--input-script": o.InputScriptPath = Value(args, ref i, a); break;
                case "--quality":
                    var q = Value(args, ref i, a);
                    if (!int.TryParse(q, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level > 2)
                        throw new ArgumentException($"--quality needs 0, 1 or 2, not '{q}'.");
                    o.Quality = level;
                    break;
                case "--autoplay":
                    var day = Value(args, ref i, a);
                    if (!int.TryParse(day, NumberStyles.None, CultureInfo.InvariantCulture, out var autoplayLevel) || autoplayLevel < 1)
                        throw new ArgumentException($"--autoplay needs a level number of 1 or more, not '{day}'.");
                    o.Autoplay = autoplayLevel;
                    break;
                case "--autoplay-pause-at": o.AutoplayPauseAt = Value(args, ref i, a); break;
                case "--drive": o.Drive = true; break;
                case "--seed":
                    var seed = Value(args, ref i, a);
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n32))
                        throw new ArgumentException($"--seed needs a whole number, not '{seed}'.");
                    o.Seed = n32;
                    break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a value.");
        return args[++i];
    }
}
