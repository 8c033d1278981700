using System.Numerics;
using System.Text.Json.Serialization;

namespace Automation.Probe;

/// <summary>A widget that takes clicks: name, path from its root, kind, label, pixel rectangle, and whether a press at its middle reaches it.</summary>
public sealed record Widget(string Name, string Path, string Kind, string? Text, float[] Rect, bool Hit)
{
    [JsonIgnore]
    public Vector2 Centre => new(Rect[0] + Rect[2] / 2f, Rect[1] + Rect[3] / 2f);
}

/// <summary>A text on screen with its pixel rectangle.</summary>
public sealed record TextItem(string Name, string Text, float[] Rect);
