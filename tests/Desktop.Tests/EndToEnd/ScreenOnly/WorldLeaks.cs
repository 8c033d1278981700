using System.Text.Json;
using Automation.Probe;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

/// <summary>
/// Finds what in a probe answer a person at the window cannot see: the full probe's world sections and any 3-vector
/// (a position or a direction in the world). Screen rectangles (four numbers) and pixels (two) are what a person sees.
/// </summary>
public static class WorldLeaks
{
    /// <summary>The full probe's sections about the world and the game's record.</summary>
    public static readonly string[] WorldSections = ["game", "camera", "player", "car", "carPark", "houses", "roads", "tasks", "switches", "wireRuns", "wireEnds", "appliances", "parts", "furniture"];

    /// <summary>Each leak in <paramref name="json"/> as "where: what"; none for a screen-only answer.</summary>
    public static List<string> In(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var found = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
            if (WorldSections.Contains(p.Name)) found.Add("$." + p.Name + ": a world section");
        Walk(doc.RootElement, "$", found);
        return found;
    }

    private static void Walk(JsonElement e, string at, List<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, at + "." + p.Name, found);
                break;
            case JsonValueKind.Array:
                var items = e.EnumerateArray().ToList();
                if (items.Count == 3 && items.TrueForAll(i => i.ValueKind == JsonValueKind.Number)) found.Add(at + ": a 3-vector " + e.GetRawText());
                for (var i = 0; i < items.Count; i++) Walk(items[i], $"{at}[{i}]", found);
                break;
        }
    }
}
