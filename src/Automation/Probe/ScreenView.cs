using System.Numerics;
using System.Text.Json.Serialization;

namespace Automation.Probe;

/// <summary>
/// One answer of the program's <c>probe screen</c>: what a person at the window sees, and nothing of the world behind
/// it (no world position, no game record). The program writes it, the screen-only player reads it back.
/// </summary>
public sealed class ScreenView
{
    public long Frame { get; init; }
    public double Time { get; init; }
    public string Scene { get; init; } = "";
    public bool Cursor { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public List<Widget> Ui { get; init; } = [];
    public List<TextItem> Texts { get; init; } = [];
    public Look? View { get; init; }
    public Crosshair? Crosshair { get; init; }
    public string? Objective { get; init; }
    public Guide? Guidance { get; init; }
    public List<Marker> Markers { get; init; } = [];
    public List<Clickable> Clickables { get; init; } = [];

    /// <summary>The raw line, for failure messages and the check that it holds no world position.</summary>
    [JsonIgnore]
    public string Json { get; private set; } = "";

    [JsonIgnore]
    public Vector2 Centre => new(Width / 2f, Height / 2f);

    public static ScreenView Parse(string json)
    {
        var s = ProbeJson.Read<ScreenView>(json);
        s.Json = json;
        return s;
    }

    /// <summary>The clickable widget named <paramref name="name"/> (nothing in front of it), or none.</summary>
    public Widget? Button(string name) => Ui.Find(u => u.Name == name && u.Hit);

    /// <summary>The clickable widget named <paramref name="name"/> on a panel whose path holds <paramref name="panel"/>.</summary>
    public Widget? Button(string name, string panel) => Ui.Find(u => u.Name == name && u.Hit && u.Path.Contains(panel, StringComparison.Ordinal));

    /// <summary>Whether any visible text contains <paramref name="part"/>.</summary>
    public bool Shows(string part) => Texts.Exists(t => t.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>A full-screen ad covers the window (its card's "Learn more" and close buttons).</summary>
    [JsonIgnore]
    public bool FullScreenAd => Ui.Exists(w => w.Path.StartsWith("VendorOverlays/FullScreenAd ", StringComparison.Ordinal));

    /// <summary>The HUD's waypoint marker, when it shows.</summary>
    [JsonIgnore]
    public Marker? Waypoint => Markers.Find(m => m.Kind == "waypoint");

    public string Summary()
    {
        var sb = new System.Text.StringBuilder();
        if (Guidance is { } g) sb.Append($"guidance: step '{g.Step}', marker {(g.Rect is { } r ? $"{r[0]:0},{r[1]:0} {r[2]:0}x{r[3]:0}" : "-")}, arrow {g.Arrow?.Degrees:0} deg {g.Arrow?.Distance}, prompt '{g.Prompt}'\n");
        sb.Append($"frame {Frame}, scene {Scene}, cursor {(Cursor ? "free" : "captured")}, view {View?.Kind} yaw {View?.Yaw:0} pitch {View?.Pitch:0}, objective '{Objective}', crosshair aimed {Crosshair?.Aimed}\n");
        foreach (var m in Markers) sb.Append($"  marker {m.Kind} {m.Name} at {m.Where} points {(m.Points is { } p ? $"{p[0]:0.00},{p[1]:0.00}" : "-")} {m.Distance}\n");
        foreach (var c in Clickables) sb.Append($"  clickable {c.Name} tap {c.Tap[0]:0},{c.Tap[1]:0}\n");
        foreach (var w in Ui) sb.Append($"  widget {w.Path} '{w.Text}' hit {w.Hit}\n");
        foreach (var t in Texts) sb.Append($"  text {t.Name}: {t.Text}\n");
        return sb.ToString();
    }
}

/// <summary>The guidance as shown: the step line, the marker on the next target, the compass arrow, the prompt at the crosshair.</summary>
public sealed record Guide(string Step, float[]? Rect, Compass? Arrow, string? Prompt)
{
    /// <summary>The point the marker stands on (its lower middle): the target on screen.</summary>
    [JsonIgnore]
    public Vector2? MarkPixel => Rect is { } r ? new Vector2(r[0] + r[2] / 2f, r[1] + r[3]) : null;
}

/// <summary>The compass arrow: where it is, its turn from straight ahead (clockwise degrees), the distance along the way.</summary>
public sealed record Compass(float[] At, float Degrees, string Distance)
{
    [JsonIgnore]
    public int Metres => int.TryParse(Distance.Split(' ')[0], out var m) ? m : -1;
}

/// <summary>The view: its camera's name, which it is ("walking", "driving", "close-up", "menu"), yaw (left positive) and pitch (down positive) in degrees.</summary>
public sealed record Look(string Name, string Kind, float Yaw, float Pitch, float Fov);

public sealed record Crosshair(float[] Rect, bool Aimed);

/// <summary>A waypoint marker of the HUD (rectangle, the way its arrow points, the distance shown) or a beacon seen in the world (a pixel).</summary>
public sealed record Marker(string Name, string Kind, float[]? Rect, float[]? Points, float[]? ArrowAt, string? Distance, float[]? At, float[]? Target)
{
    /// <summary>Where it is on screen.</summary>
    [JsonIgnore]
    public Vector2 Where => At is { } a ? new Vector2(a[0], a[1]) : Rect is { } r ? new Vector2(r[0] + r[2] / 2f, r[1] + r[3] / 2f) : Vector2.Zero;

    /// <summary>The pixel the arrow points at while its target is in view.</summary>
    [JsonIgnore]
    public Vector2? TargetPixel => Target is { } t ? new Vector2(t[0], t[1]) : null;

    /// <summary>The arrow points straight down: the marker stands over its target, which is in view.</summary>
    [JsonIgnore]
    public bool OverTarget => Points is { } p && p[1] > 0.99f;

    /// <summary>The metres shown, or -1.</summary>
    [JsonIgnore]
    public int Metres => Distance is { } d && int.TryParse(d.Split(' ')[0], out var m) ? m : -1;
}

public sealed record Clickable(string Name, float[] Rect, float[] Tap)
{
    [JsonIgnore]
    public Vector2 TapPixel => new(Tap[0], Tap[1]);
}
