using System.Data.Common;
using System.Text.Json;
using ProjectServer.Model;

namespace ProjectServer.Storage;

/// <summary>A project's rows: its own (config and placements as JSON), its ad configurations and its campaigns.</summary>
internal static class ProjectRows
{
    /// <summary>The project with all its rows, or null when there is none; read inside <paramref name="transaction"/> when given.</summary>
    public static StoredProject? Find(DbConnection connection, DbTransaction? transaction, int projectId)
    {
        string signature, config, placements;
        using (var command = Sql.Command(connection, transaction, "SELECT signature, config, placements FROM projects WHERE id = @id;", ("@id", projectId)))
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
            {
                return null;
            }

            (signature, config, placements) = (reader.GetString(0), reader.GetString(1), reader.GetString(2));
        }

        var campaigns = new Dictionary<string, List<CampaignData>>(StringComparer.Ordinal);
        foreach (var (platform, campaign) in ReadCampaigns(connection, projectId, null, transaction))
        {
            if (!campaigns.TryGetValue(platform, out var list))
            {
                campaigns[platform] = list = [];
            }

            list.Add(campaign);
        }

        return new StoredProject(projectId, signature, FromJson<ProjectConfig>(config), FromJson<List<AdPlacement>>(placements),
            ReadAdConfigs(connection, projectId, transaction), campaigns);
    }

    public static List<AdConfig> ReadAdConfigs(DbConnection connection, int projectId, DbTransaction? transaction = null)
    {
        var configs = new List<AdConfig>();
        using var command = Sql.Command(connection, transaction,
            "SELECT platform, config_data, ad_ids FROM ad_configs WHERE project_id = @id ORDER BY position;", ("@id", projectId));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            configs.Add(new AdConfig
            {
                Platform = reader.GetString(0),
                ConfigData = FromJson<ConfigData>(reader.GetString(1)),
                AdIds = FromJson<AdIds>(reader.GetString(2)),
            });
        }

        return configs;
    }

    /// <summary>The campaigns of one platform, or of every platform when <paramref name="platform"/> is null.</summary>
    public static List<(string Platform, CampaignData Campaign)> ReadCampaigns(DbConnection connection, int projectId, string? platform,
        DbTransaction? transaction = null)
    {
        var campaigns = new List<(string, CampaignData)>();
        using var command = Sql.Command(connection, transaction, platform is null
            ? """
              SELECT platform, promoted_id, name, download_url, video FROM campaigns
              WHERE project_id = @id ORDER BY platform, position;
              """
            : """
              SELECT platform, promoted_id, name, download_url, video FROM campaigns
              WHERE project_id = @id AND platform = @platform ORDER BY position;
              """,
            ("@id", projectId), ("@platform", platform ?? string.Empty));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            campaigns.Add((reader.GetString(0), new CampaignData
            {
                ProjectId = reader.GetInt32(1),
                ProjectName = reader.GetString(2),
                DownloadURL = reader.GetString(3),
                VideoURL = reader.GetString(4),
            }));
        }

        return campaigns;
    }

    /// <summary>Stores <paramref name="project"/> in place of whatever its id held.</summary>
    public static void Save(DbConnection connection, DbTransaction transaction, StoredProject project)
    {
        Sql.Execute(connection, transaction, """
            INSERT INTO projects (id, signature, config, placements) VALUES (@id, @signature, @config, @placements)
            ON CONFLICT (id) DO UPDATE SET signature = excluded.signature, config = excluded.config, placements = excluded.placements;
            """,
            ("@id", project.Id),
            ("@signature", project.Signature),
            ("@config", ToJson(project.Config)),
            ("@placements", ToJson(project.Placements)));
        Sql.Execute(connection, transaction, "DELETE FROM ad_configs WHERE project_id = @id;", ("@id", project.Id));
        Sql.Execute(connection, transaction, "DELETE FROM campaigns WHERE project_id = @id;", ("@id", project.Id));

        for (var i = 0; i < project.AdConfigs.Count; i++)
        {
            var config = project.AdConfigs[i];
            Sql.Execute(connection, transaction, """
                INSERT INTO ad_configs (project_id, platform, position, config_data, ad_ids)
                VALUES (@id, @platform, @position, @data, @ids);
                """,
                ("@id", project.Id),
                ("@platform", config.Platform!),
                ("@position", i),
                ("@data", ToJson(config.ConfigData)),
                ("@ids", ToJson(config.AdIds)));
        }

        foreach (var (platform, campaigns) in project.Campaigns)
        {
            for (var i = 0; i < campaigns.Count; i++)
            {
                var campaign = campaigns[i];
                Sql.Execute(connection, transaction, """
                    INSERT INTO campaigns (project_id, platform, position, promoted_id, name, download_url, video)
                    VALUES (@id, @platform, @position, @promoted, @name, @download, @video);
                    """,
                    ("@id", project.Id),
                    ("@platform", platform),
                    ("@position", i),
                    ("@promoted", campaign.ProjectId),
                    ("@name", campaign.ProjectName!),
                    ("@download", campaign.DownloadURL!),
                    ("@video", campaign.VideoURL!));
            }
        }
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, ServerJson.Options);

    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, ServerJson.Options)
        ?? throw new InvalidDataException($"Stored JSON of {typeof(T).Name} is null.");
}
