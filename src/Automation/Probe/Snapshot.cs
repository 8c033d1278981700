/*
 * Carries one probe answer as plain data that can be written as a line of JSON and rebuilt from
 * it. Snapshot.Parse reads the line through ProbeJson, then keeps the raw text on the same object
 * for messages. The lists hold small records whose positions and directions stay as number arrays,
 * the form they have in the JSON. Computed properties turn those arrays into vectors through
 * ProbeVector on each access and are marked JsonIgnore, so they add nothing to the line. Property
 * and record parameter names are the JSON keys, so renaming one changes the format for both ends.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Automation.Probe;

/// <summary>
/// One answer of the program's <c>probe</c> over the drive link: the program writes it, a driver reads it back into the
/// same records. The screen, the game record, and the job world's named objects with their world positions.
/// </summary>
public sealed class Snapshot
{
    public long Frame { get; init; }
    public double Time { get; init; }
    public double RealTime { get; init; }

    /// <summary>Frames the window drew so far (a paced window skips unchanged ones); null headless.</summary>
    public long? Drawn { get; init; }

    /// <summary>Project requests sent so far: a driver can see when the fetch is retried.</summary>
    public int ProjectFetches { get; init; }
    public bool ProjectFetching { get; init; }
    public string Scene { get; init; } = "";
    public bool Cursor { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>
    /// Starts as an empty record, so a line without this key still gives readable defaults; the
    /// lists below do the same with empty ones.
    /// </summary>
    public GameRecord Game { get; init; } = new();
    public List<Widget> Ui { get; init; } = [];
    public List<TextItem> Texts { get; init; } = [];
    /// <summary>
    /// Null when the line has no such key, because ProbeJson leaves null values out when writing;
    /// the same goes for the other nullable members.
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

    /// <summary>The boxes of the solid furniture, which a walk goes round.</summary>
    public List<Box> Furniture { get; init; } = [];

    /// <summary>The raw line, for failure messages.</summary>
    [JsonIgnore]
    public string Json { get; private set; } = "";

    /// <summary>
    /// Throws InvalidDataException when the line is the JSON literal null, and JsonException when
    /// it is malformed. Json is filled in afterwards because the serializer ignores it.
    /// </summary>
    public static Snapshot Parse(string json)
    {
        var s = ProbeJson.Read<Snapshot>(json);
        s.Json = json;
        return s;
    }

    /// <summary>The clickable widget named <paramref name="name"/> (nothing in front of it), or none.</summary>
    public Widget? Button(string name) => Ui.Find(u => u.Name == name && u.Hit);

    /// <summary>Whether any visible text contains <paramref name="part"/>.</summary>
    public bool Shows(string part) => Texts.Exists(t => t.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The first house in list order with Selected set, or null when none has it.
    /// </summary>
    [JsonIgnore]
    public House? SelectedHouse => Houses.Find(h => h.Selected);

    /// <summary>
    /// Keeps failure messages short: a line of 4000 characters is given whole, one of 5000 becomes
    /// its first 4000 and three dots.
    /// </summary>
    public override string ToString() => Json.Length <= 4000 ? Json : Json[..4000] + "...";

    /// <summary>A readable summary: scene, game record, player, car, widgets and texts.</summary>
    public string Summary()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append($"frame {Frame}, scene {Scene}, cursor {(Cursor ? "free" : "captured")}, state {Game.State}, level {Game.Level}, coins {Game.Coins}, lives {Game.Lives}, objectives {Game.CompletedObjectives}/{Game.TotalObjectives}, in car {Game.InCar}\n");
        // Indices 0 and 2 are x and z, the ground plane; height is left out. The array is indexed
        // directly, so it must hold three numbers, whereas Position gives zero for a short one.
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
    public int CurrentPlayer { get; init; }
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
/// Record equality compares array members by reference, so two views parsed from identical lines
/// are not equal; this holds for the other records with arrays too.
/// </summary>
public sealed record View(string Name, float[] Pos, float[] Fwd, float Fov);

public sealed record Walker(bool Active, float[] Pos, float Yaw, float Pitch, bool Grounded, string? Aimed, float Reach)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
}

public sealed record Vehicle(float[] Pos, float[] Fwd, float Speed, bool Driver, float[]? Exit)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
    [JsonIgnore]
    public Vector3 Forward => ProbeVector.Of(Fwd);
}

public sealed record Zone(bool Active, float[] Pos, float[]? Size)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
}

public sealed record House(string Name, bool Shop, bool Selected, int Tasks, bool Entered, string[]? Drawn, float[] Pos, float[] Front, float[]? Door, float[]? InMin, float[]? InMax)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
    [JsonIgnore]
    public Vector3 FrontDir => ProbeVector.Of(Front);
    /// <summary>
    /// Without a door, takes a point 4 units out along the front: position (10, 0, 5) with front
    /// (0, 0, 1) gives (10, 0, 9).
    /// </summary>
    [JsonIgnore]
    public Vector3 DoorPos => Door is null ? Position + FrontDir * 4f : ProbeVector.Of(Door);
}

public sealed record Box(float[] Min, float[] Max)
{
    /// <summary>
    /// Corners in the form FloorRoute.Plan takes its obstacles. A missing or short array becomes
    /// the origin.
    /// </summary>
    [JsonIgnore]
    public Engine.Physics.Bounds Bounds => new(ProbeVector.Of(Min), ProbeVector.Of(Max));
}

public sealed record Road(string Name, float[] Pos, float[] Size)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
    [JsonIgnore]
    public Vector3 Extent => ProbeVector.Of(Size);
}

public sealed record Board(string Name, float[] Pos, bool Enabled, string? Kind, bool FuseOff, bool Ended, bool Paid, bool CloseUp, float[]? Screen)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
}

public sealed record TaskZone(string Name, int Reward, float[]? Zone, float Radius, bool Open, float[] Front, Board? Board)
{
    /// <summary>
    /// Zero also stands for no zone, so test Zone for null before walking to this point.
    /// </summary>
    [JsonIgnore]
    public Vector3 ZoneCentre => Zone is null ? Vector3.Zero : ProbeVector.Of(Zone);
    [JsonIgnore]
    public Vector3 FrontDir => ProbeVector.Of(Front);
}

/// <summary>
/// Board is a string here, while TaskZone holds a whole Board record.
/// </summary>
public sealed record Switch(string Name, string? Board, bool On, bool Job, bool Done, bool Enabled, float[] Pos, float[]? Out, float[]? Screen)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
    /// <summary>
    /// Zero when no direction was given; normalizing that would yield NaN, so check Out first.
    /// </summary>
    [JsonIgnore]
    public Vector3 Outward => Out is null ? Vector3.Zero : ProbeVector.Of(Out);
}

/// <summary>
/// One shape shared by wire runs, wire ends and parts; the list a thing sits in tells which it is.
/// </summary>
public sealed record Thing(string Name, string? Kind, bool Enabled, float[] Pos, float[]? Screen, float[]? Tap)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
}

public sealed record Appliance(string Name, string Target, bool Enabled, float[] Pos, float[]? Size, float[] Front, float[]? Screen)
{
    [JsonIgnore]
    public Vector3 Position => ProbeVector.Of(Pos);
    [JsonIgnore]
    public Vector3 FrontDir => ProbeVector.Of(Front);
}
