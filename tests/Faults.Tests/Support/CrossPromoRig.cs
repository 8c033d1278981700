/*
 * Sets up one game start for cross-promotion cases, then lets a case check what that start left on
 * disk, by project folder or through the cache file.
 */
using System.Text.Json;
using Game.Mediation.Core;
using Game.Mediation.CrossPromo;

namespace Faults.Tests.Support;

/// <summary>A game runtime with the "Plexa" object carrying the core and the cross-promotion component.</summary>
public sealed class CrossPromoRig : IDisposable
{
    /// <summary>
    /// With a null root, GameRig makes a temporary folder and deletes it on Dispose; a root passed
    /// in outlives this rig, so a later one can start on the same files.
    /// </summary>
    public CrossPromoRig(string? root = null)
    {
        Game = new GameRig(root);
        Game.UseShippedSettings();
        var go = new Engine.GameObject(Game.Runtime, Plexa.ObjectName);
        var core = go.AddComponent<Plexa>();
        Tamble = go.AddComponent<PX_TambleAds>();
        core._TambleAds = Tamble;
        Tamble.Transport = new TimeoutTransport(TimeSpan.FromSeconds(2));
    }

    public GameRig Game { get; }
    public PX_TambleAds Tamble { get; }

    public string Folder(int projectId) => Path.Combine(Game.DataPath, "tambleads", projectId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A missing folder gives an empty list, since Directory.GetFiles would throw.
    /// </summary>
    public List<string> FilesIn(int projectId) =>
        Directory.Exists(Folder(projectId)) ? [.. Directory.GetFiles(Folder(projectId))] : [];

    /// <summary>
    /// Reads the first campaign only; a missing file, property or campaign throws, and null means
    /// VideoURL is a JSON null.
    /// </summary>
    public string? CachedVideoUrl()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Game.DataFile(CampaignFiles.CacheFileName)));
        return doc.RootElement.GetProperty("CampaignData")[0].GetProperty("VideoURL").GetString();
    }

    public void Dispose() => Game.Dispose();
}
