/*
 * Compares two versions of a stored project by turning each into a flat map from path to text and
 * reporting the paths whose texts differ. Between serializes both through Flatten, whose Walk
 * recurses over the JSON tree and fills the map it is handed. Values are compared in full and
 * masked only when a change is recorded, so a replaced secret still shows up as a change.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using ProjectServer.Model;
using ProjectServer.Storage;

namespace ProjectServer.StudioConsole;

/// <summary>What differs between two versions of a record, field by field, with secrets masked.</summary>
internal static class RecordDiff
{
    public static IReadOnlyList<Change> Between(StoredProject before, StoredProject after)
    {
        var old = Flatten(before);
        var now = Flatten(after);
        var changes = new List<Change>();
        foreach (var path in old.Keys.Union(now.Keys).Order(StringComparer.Ordinal))
        {
            // A path found on one side only gives null on the other, which marks the leaf as added
            // or removed.
            var a = old.GetValueOrDefault(path);
            var b = now.GetValueOrDefault(path);
            if (a != b)
            {
                changes.Add(Secrets.IsSecretPath(path)
                    ? new Change(path, a is null ? null : Secrets.Mask(a), b is null ? null : Secrets.Mask(b))
                    : new Change(path, a, b));
            }
        }

        return changes;
    }

    /// <summary>Leaves by path; list items by their platform or name where they have one, so a reorder reads as one.</summary>
    private static Dictionary<string, string> Flatten(StoredProject project)
    {
        var leaves = new Dictionary<string, string>(StringComparer.Ordinal);
        Walk(JsonSerializer.SerializeToNode(project, ServerJson.Options), string.Empty, leaves);
        return leaves;
    }

    private static void Walk(JsonNode? node, string path, Dictionary<string, string> leaves)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    Walk(child, path.Length == 0 ? name : path + "." + name, leaves);
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    // Tries Platform, then PlacementName, then ProjectId, and falls back to the
                    // index: an item whose Platform is Google gets [Google] wherever it stands,
                    // while a plain value in third place gets [2].
                    var key = array[i] is JsonObject item
                        ? (item["Platform"] ?? item["PlacementName"] ?? item["ProjectId"])?.ToString() ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
                        : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    Walk(array[i], $"{path}[{key}]", leaves);
                }

                break;
            // Null leaves no entry, so a null property and a missing one compare as equal.
            case null:
                break;
            default:
                leaves[path] = node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : node.ToJsonString();
                break;
        }
    }

    public sealed record Change(string Path, string? Before, string? After)
    {
        public override string ToString() => $"{Path}: {Before ?? "(none)"} → {After ?? "(none)"}";
    }
}
