/*
 * Turns the posted edit form into a StoredProject and collects a message for each field that does
 * not hold up. The field-name helpers are shared with ProjectPages, which draws the inputs, so
 * both sides agree on every name. Read starts from the stored record, replaces what the form
 * covers and keeps the rest. It returns a record even when there are errors, so that the page can
 * be drawn again from it.
 */
using System.Globalization;
using System.Reflection;
using CampaignType = Game.Config.CampaignType;
using Networks = Game.Config.Networks;
using Microsoft.AspNetCore.Http;
using ProjectServer.Model;
using ProjectServer.Storage;

namespace ProjectServer.StudioConsole;

/// <summary>
/// The edit form's field names and its reading back into a record. A secret field left empty keeps the stored
/// value, so secrets never have to be put into the page to survive a save.
/// </summary>
internal static class ProjectForm
{
    /// <summary>
    /// These names serve as form fields and, through reflection, as ProjectConfig properties, so
    /// each must be a settable bool there.
    /// </summary>
    public static readonly IReadOnlyList<string> Switches =
    [
        nameof(ProjectConfig.IsShowAdsEnabled), nameof(ProjectConfig.IsLogsEnabled), nameof(ProjectConfig.IsTestAdsEnabled),
        nameof(ProjectConfig.IsShowCrossPromoEnabled), nameof(ProjectConfig.IsUniversalCampaignPoolActive),
    ];

    public static readonly IReadOnlyList<PropertyInfo> IdProperties = typeof(AdIds).GetProperties();

    public static string PlacementField(string name) => "placement." + name;

    public static string PlatformField(string platform, string name) => platform + "." + name;

    public static string IdField(string platform, string name) => platform + ".ids." + name;

    /// <summary>
    /// The rank counts from 0 here, while the page labels the same box from 1.
    /// </summary>
    public static string PriorityField(string platform, int rank) => platform + ".priority." + rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>The record the form describes, and the problems by field name; the record is only to be saved when there are none.</summary>
    public static (StoredProject Project, Dictionary<string, string> Errors) Read(IFormCollection form, StoredProject current)
    {
        var errors = new Dictionary<string, string>(StringComparer.Ordinal);
        var config = new ProjectConfig();
        foreach (var name in Switches)
        {
            // A browser leaves an unticked checkbox out of the post, so a missing field reads as
            // off.
            typeof(ProjectConfig).GetProperty(name)!.SetValue(config, form[name] == "on");
        }

        // The number must parse and also be a defined CampaignType; otherwise the new config keeps
        // its default value and the field is marked.
        if (int.TryParse(form["CampaignTypeToRunInProject"], NumberStyles.None, CultureInfo.InvariantCulture, out var type) && Enum.IsDefined((CampaignType)type))
        {
            config.CampaignTypeToRunInProject = type;
        }
        else
        {
            errors["CampaignTypeToRunInProject"] = "Not a campaign type the game knows.";
        }

        // The list is rebuilt from the known names, one entry each, so a stored placement under
        // another name does not survive a save.
        var placements = RecordRules.PlacementNames
            .Select(name => new AdPlacement { PlacementName = name, IsEnabled = form[PlacementField(name)] == "on" })
            .ToList();

        var adConfigs = new List<AdConfig>();
        foreach (var platform in RecordRules.AdPlatforms)
        {
            // Unticking the box leaves the platform out of the new record altogether, and its
            // stored keys go with it.
            if (form[PlatformField(platform, "include")] != "on")
            {
                continue;
            }

            var stored = current.AdConfigs.FirstOrDefault(c => c.Platform == platform);
            adConfigs.Add(new AdConfig
            {
                Platform = platform,
                ConfigData = ReadConfigData(form, platform, errors),
                AdIds = ReadIds(form, platform, stored?.AdIds),
            });
        }

        // An empty signature box keeps the stored one. The copy made with "with" also carries over
        // what this form does not edit, such as the id and the campaigns.
        var signature = form[Secrets.SignatureField].ToString().Trim();
        return (current with
        {
            Signature = signature.Length == 0 ? current.Signature : signature,
            Config = config,
            Placements = placements,
            AdConfigs = adConfigs,
        }, errors);
    }

    private static ConfigData ReadConfigData(IFormCollection form, string platform, Dictionary<string, string> errors)
    {
        var data = new ConfigData
        {
            AdTimer = Seconds(form, PlatformField(platform, nameof(ConfigData.AdTimer)), errors),
            FullScreenAdGapSeconds = Seconds(form, PlatformField(platform, nameof(ConfigData.FullScreenAdGapSeconds)), errors),
            FullScreenAdGraceSeconds = Seconds(form, PlatformField(platform, nameof(ConfigData.FullScreenAdGraceSeconds)), errors),
            BannerSize = Whole(form, PlatformField(platform, nameof(ConfigData.BannerSize)), RecordRules.BannerSize, errors),
            BannerPosition = Whole(form, PlatformField(platform, nameof(ConfigData.BannerPosition)), RecordRules.BannerPosition, errors),
            MRECPosition = Whole(form, PlatformField(platform, nameof(ConfigData.MRECPosition)), RecordRules.RectanglePosition, errors),
        };

        // The order as ranked: each rank names a network or nothing; empty ranks are skipped.
        var order = new List<Networks>();
        // Gaps close up: networks at the first and third rank with nothing between them become an
        // order of two. A network chosen twice is added twice.
        for (var rank = 0; rank < RecordRules.AllNetworks.Count; rank++)
        {
            var chosen = form[PriorityField(platform, rank)].ToString();
            if (chosen.Length > 0)
            {
                // Enum.TryParse also accepts numeric text, so IsDefined is needed to catch a
                // number that names no network. Such a choice becomes -1 instead of being skipped,
                // so that it is not lost unnoticed.
                order.Add(Enum.TryParse<Networks>(chosen, ignoreCase: false, out var network) && Enum.IsDefined(network) ? network : (Networks)(-1));
            }
        }

        // One unknown network replaces the whole order with "[-1]", and that text then goes
        // through the same rule as a proper order.
        data.NetworkPriority = order.Contains((Networks)(-1)) ? "[-1]" : RecordRules.PriorityText(order);
        if (RecordRules.NetworkPriority(data.NetworkPriority) is { } problem)
        {
            errors[PlatformField(platform, nameof(ConfigData.NetworkPriority))] = problem;
        }

        return data;
    }

    private static AdIds ReadIds(IFormCollection form, string platform, AdIds? stored)
    {
        var ids = new AdIds();
        foreach (var property in IdProperties)
        {
            var given = form[IdField(platform, property.Name)].ToString().Trim();
            // Only a secret key falls back to its stored value when left empty. The other ids are
            // shown in the page in full, so an empty box there means the operator cleared it, and
            // null is stored.
            var keep = Secrets.AdIdKeys.Contains(property.Name) && given.Length == 0 && stored is not null;
            property.SetValue(ids, keep ? property.GetValue(stored) : given.Length == 0 ? null : given);
        }

        return ids;
    }

    /// <summary>
    /// An empty box counts as 0. Text that is no number gives 0 and an error, while a number that
    /// breaks the rule is returned as typed, so the page can show it beside its message.
    /// </summary>
    private static float Seconds(IFormCollection form, string field, Dictionary<string, string> errors)
    {
        var text = form[field].ToString().Trim();
        if (!float.TryParse(text.Length == 0 ? "0" : text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            errors[field] = "Needs a number of seconds, 0 or more.";
            return 0f;
        }

        if (RecordRules.Seconds(value) is { } problem)
        {
            errors[field] = problem;
        }

        return value;
    }

    /// <summary>
    /// Unlike Seconds, an empty box is an error here. A leading minus is let through so that the
    /// field's own rule can judge negative values.
    /// </summary>
    private static int Whole(IFormCollection form, string field, Func<int, string?> rule, Dictionary<string, string> errors)
    {
        if (!int.TryParse(form[field], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            errors[field] = "Needs a whole number.";
            return 0;
        }

        if (rule(value) is { } problem)
        {
            errors[field] = problem;
        }

        return value;
    }
}
