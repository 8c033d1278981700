/*
 * Turns one JSON line from the program's probe into typed records that tests can query. Parse is
 * the way in: it deserializes the line and keeps the raw text, which ToString and failure messages
 * rely on. Positions and directions stay as the number arrays of the JSON, and the records'
 * computed properties convert them through V.Of whenever they are read. A snapshot describes a
 * single moment, so after sending input a caller has to parse a new answer to see the effect.
 */
using System.Numerics;
using System.Text.Json;

namespace Desktop.Tests.EndToEnd.Driver;

/// <summary>One answer of the program's probe (see the program's <c>--drive</c> option), read into plain records.</summary>
public sealed class Snapshot
{
    /// <summary>
    /// Keys match whatever their case, so both "pos" and "Pos" fill Pos; keys without a matching
    /// member are ignored.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    public long Frame { get; init; }
    public double Time { get; init; }
    public string Scene { get; init; } = "";
    public bool Cursor { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public GameRecord Game { get; init; } = new();
    public List<Widget> Ui { get; init; } = [];
    public List<TextItem> Texts { get; init; } = [];
    /// <summary>
    /// Null when the answer leaves the key out, whereas the lists then stay empty. An explicit null
    /// in the JSON would overwrite even a list's default.
    /// </summary>
    public View? Camera { get; init; }
    public Walker? Player { get; init; }
    public Vehicle? Car { get; init; }
    public Zone? CarPark { get; init; }
    public List<House> Houses { get; init; } = [];
    public List<Road> Roads { get; init; } = [];
    public List<TaskZone> Tasks { get; init; } = [];
    public List<Switch> Switches { get; init; } = [];
    public List<Thing> WireRuns { get; init; } = [];
    public List<Thing> WireEnds { get; init; } = [];
    public List<Appliance> Appliances { get; init; } = [];
    public List<Thing> Parts { get; init; } = [];

    /// <summary>The raw line, for failure messages.</summary>
    public string Json { get; private set; } = "";

    public static Snapshot Parse(string json)
    {
        // A null result arises only from the JSON literal null; empty or malformed text already
        // throws JsonException inside the deserializer.
        var s = JsonSerializer.Deserialize<Snapshot>(json, Options) ?? throw new InvalidDataException("empty probe answer");
        s.Json = json;
        return s;
    }

    /// <summary>The clickable widget named <paramref name="name"/> (nothing in front of it), or none.</summary>
    public Widget? Button(string name) => Ui.Find(u => u.Name == name && u.Hit);

    /// <summary>Whether any visible text contains <paramref name="part"/>.</summary>
    public bool Shows(string part) => Texts.Exists(t => t.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The first house flagged as selected, in the answer's order, or null while none is.
    /// </summary>
    public House? SelectedHouse => Houses.Find(h => h.Selected);

    public override string ToString() => Json.Length <= 4000 ? Json : Json[..4000] + "...";

    /// <summary>A readable summary: scene, game record, player, car, widgets and texts.</summary>
    public string Summary()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append($"frame {Frame}, scene {Scene}, cursor {(Cursor ? "free" : "captured")}, state {Game.State}, level {Game.Level}, coins {Game.Coins}, lives {Game.Lives}, objectives {Game.CompletedObjectives}/{Game.TotalObjectives}, in car {Game.InCar}\n");
        // Elements 0 and 2 are x and z. They are indexed without the length check in V.Of, so a
        // player or car that is present must carry at least three numbers.
        if (Player is { } p) sb.Append($"player at ({p.Pos[0]:0.0}, {p.Pos[2]:0.0}) yaw {p.Yaw:0} pitch {p.Pitch:0} aimed {p.Aimed ?? "-"}\n");
        if (Car is { } c) sb.Append($"car at ({c.Pos[0]:0.0}, {c.Pos[2]:0.0}) speed {c.Speed:0.0} driver {c.Driver}\n");
        foreach (var w in Ui) sb.Append($"  widget {w.Path} '{w.Text}' hit {w.Hit}\n");
        foreach (var t in Texts) sb.Append($"  text {t.Name}: {t.Text}\n");
        return sb.ToString();
    }
}

public sealed class GameRecord
{
    public string State { get; init; } = "";
    public string Mode { get; init; } = "";
    public int CurrentLevel { get; init; }
    public bool HouseSelected { get; init; }
    public bool TaskSelected { get; init; }
    public bool InCar { get; init; }
    public int CompletedObjectives { get; init; }
    public int TotalObjectives { get; init; }
    public bool ReachBackShop { get; init; }
    public bool FuseWarning { get; init; }
    public int Level { get; init; }
    public int Coins { get; init; }
    public int Lives { get; init; }
}

/// <summary>
/// Record equality compares the Rect array by reference, so the same widget taken from two
/// snapshots is not equal; compare Name or Path instead.
/// </summary>
public sealed record Widget(string Name, string Path, string Kind, string? Text, float[] Rect, bool Hit)
{
    /// <summary>
    /// Rect holds left, top or bottom edge, width and height in that order: [100, 200, 40, 20] has
    /// its centre at (120, 210).
    /// </summary>
    public Vector2 Centre => new(Rect[0] + Rect[2] / 2f, Rect[1] + Rect[3] / 2f);
}

public sealed record TextItem(string Name, string Text, float[] Rect);

public sealed record View(string Name, float[] Pos, float[] Fwd, float Fov);

public sealed record Walker(bool Active, float[] Pos, float Yaw, float Pitch, bool Grounded, string? Aimed, float Reach)
{
    public Vector3 Position => V.Of(Pos);
}

/// <summary>
/// Speed is signed: the driving code brakes a positive speed with the reverse key and a negative
/// one with the forward key. Exit may be null, so callers need a fallback for the door.
/// </summary>
public sealed record Vehicle(float[] Pos, float[] Fwd, float Speed, bool Driver, float[]? Exit)
{
    public Vector3 Position => V.Of(Pos);
    public Vector3 Forward => V.Of(Fwd);
}

public sealed record Zone(bool Active, float[] Pos, float[]? Size)
{
    public Vector3 Position => V.Of(Pos);
}

public sealed record House(string Name, bool Shop, bool Selected, int Tasks, bool Entered, string[]? Drawn, float[] Pos, float[] Front, float[]? Door, float[]? InMin, float[]? InMax)
{
    public Vector3 Position => V.Of(Pos);
    public Vector3 FrontDir => V.Of(Front);
    /// <summary>
    /// Without a door, a point 4 units out from the house's position along its front stands in:
    /// position (10, 0, 5) facing (0, 0, 1) gives (10, 0, 9). Only null triggers this; a door array
    /// that is too short becomes the origin.
    /// </summary>
    public Vector3 DoorPos => Door is null ? Position + FrontDir * 4f : V.Of(Door);
}

public sealed record Road(string Name, float[] Pos, float[] Size)
{
    public Vector3 Position => V.Of(Pos);
    /// <summary>
    /// Full lengths, not half: the driving code halves them to test whether a point is on the road,
    /// and takes the longer of X and Z as the road's direction.
    /// </summary>
    public Vector3 Extent => V.Of(Size);
}

public sealed record Board(string Name, float[] Pos, bool Enabled, string? Kind, bool FuseOff, bool Ended, bool Paid, bool CloseUp, float[]? Screen)
{
    public Vector3 Position => V.Of(Pos);
}

public sealed record TaskZone(string Name, int Reward, float[]? Zone, float Radius, bool Open, float[] Front, Board? Board)
{
    /// <summary>
    /// A missing zone reads as the world origin, which is also a valid position, so test Zone for
    /// null to tell the two apart.
    /// </summary>
    public Vector3 ZoneCentre => Zone is null ? Vector3.Zero : V.Of(Zone);
    public Vector3 FrontDir => V.Of(Front);
}

public sealed record Switch(string Name, string? Board, bool On, bool Job, bool Done, bool Enabled, float[] Pos, float[]? Out, float[]? Screen)
{
    public Vector3 Position => V.Of(Pos);
    /// <summary>
    /// Zero when no direction was reported; check before normalizing, since a zero vector
    /// normalizes to NaN.
    /// </summary>
    public Vector3 Outward => Out is null ? Vector3.Zero : V.Of(Out);
}

public sealed record Thing(string Name, string? Kind, bool Enabled, float[] Pos, float[]? Screen, float[]? Tap)
{
    public Vector3 Position => V.Of(Pos);
}

public sealed record Appliance(string Name, string Target, bool Enabled, float[] Pos, float[]? Size, float[] Front, float[]? Screen)
{
    public Vector3 Position => V.Of(Pos);
    public Vector3 FrontDir => V.Of(Front);
}

internal static class V
{
    /// <summary>
    /// Fewer than three numbers give the zero vector instead of an exception, and extra ones are
    /// ignored. A null array still throws, which is why optional arrays are checked by the callers.
    /// </summary>
    public static Vector3 Of(float[] a) => a.Length >= 3 ? new Vector3(a[0], a[1], a[2]) : Vector3.Zero;

    /// <summary>
    /// Drops the height, so the result's Y holds the world's z: (3, 1, 7) becomes (3, 7).
    /// </summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
