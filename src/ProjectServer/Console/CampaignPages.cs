/*
 * Shows a project's campaigns as a table with a remove form per row and an upload form below, and
 * handles the posts of both. Add validates the fields, stores the video file, then saves a new
 * project version; Delete saves a version without the campaign. Both then write an audit entry and
 * redirect to the project's edit page. When Add finds errors, ErrorPage draws the same Panel again
 * with messages keyed by input name. A campaign is identified by its platform and promoted project
 * id together.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using ProjectServer.Http;
using ProjectServer.Model;
using ProjectServer.Storage;
using static ProjectServer.StudioConsole.ConsoleLayout;

namespace ProjectServer.StudioConsole;

/// <summary>Cross-promotion campaigns of a project: add one with its uploaded video, remove one.</summary>
internal static class CampaignPages
{
    /// <summary>The largest video the game takes plus room for the form around it; a larger body is cut off unread.</summary>
    public const long UploadBodyLimit = RecordRules.MaxVideoBytes + 1024 * 1024;

    /// <summary>
    /// The errors map an input's name to its message; an empty map draws the plain panel.
    /// </summary>
    public static void Panel(StringBuilder body, ConsoleRequest request, StoredProject project, IReadOnlyDictionary<string, string> errors)
    {
        var path = ProjectPages.EditPath(project.Id) + "/campaigns";
        body.Append("<div class=\"panel\"><h2>Cross-promotion campaigns</h2><table><tr><th>Platform</th><th>Project id</th><th>Name</th><th>Store link</th><th>Video</th><th></th></tr>");
        foreach (var (platform, campaigns) in project.Campaigns.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // Each row has its own form, whose hidden platform and promoted fields are the pair
            // Delete looks the campaign up by.
            foreach (var campaign in campaigns)
            {
                body.Append("<tr><td>").Append(E(platform)).Append(CultureInfo.InvariantCulture, $"</td><td>{campaign.ProjectId}</td><td>")
                    .Append(E(campaign.ProjectName)).Append("</td><td>").Append(E(campaign.DownloadURL)).Append("</td><td>").Append(E(campaign.VideoURL))
                    .Append("</td><td><form method=\"post\" action=\"").Append(path).Append("/delete\">").Append(CsrfField(request.Session.Csrf))
                    .Append("<input type=\"hidden\" name=\"platform\" value=\"").Append(E(platform)).Append('"').Append('>')
                    .Append(CultureInfo.InvariantCulture, $"<input type=\"hidden\" name=\"promoted\" value=\"{campaign.ProjectId}\">")
                    .Append("<button class=\"danger\" type=\"submit\">Remove</button></form></td></tr>");
            }
        }

        // The file input needs the multipart encoding; with a form's default encoding only the
        // file's name would be sent.
        body.Append("</table><h2 style=\"margin-top:14px\">Add a campaign</h2><form method=\"post\" enctype=\"multipart/form-data\" action=\"").Append(path).Append("\">")
            .Append(CsrfField(request.Session.Csrf)).Append("<div class=\"grid\"><div><label for=\"campaign-platform\">Platform</label><select id=\"campaign-platform\" name=\"platform\">");
        // The options have no value attribute, so their text is what gets submitted. It must be a
        // name Add accepts, which is why both use the same list plus UDP.
        foreach (var platform in RecordRules.AdPlatforms.Append("UDP"))
        {
            body.Append("<option>").Append(E(platform)).Append("</option>");
        }

        body.Append("</select></div>");
        Field(body, "promoted", "Promoted project id", errors);
        Field(body, "name", "Name", errors);
        Field(body, "link", "Store link", errors);
        // Integer division, so a limit that is not a whole number of megabytes would show rounded
        // down.
        body.Append("<div><label for=\"video\">Video (MP4, at most ").Append(RecordRules.MaxVideoBytes / (1024 * 1024)).Append(" MB)</label>")
            .Append("<input type=\"file\" id=\"video\" name=\"video\" accept=\"video/mp4\">").Append(ProjectPages.ErrorText(errors.GetValueOrDefault("video")))
            .Append("</div></div><p><button type=\"submit\">Add campaign</button></p></form></div>");
    }

    public static IResult Add(ConsoleRequest request)
    {
        if (HistoryPages.ProjectId(request) is not { } id || request.Store.FindProject(id) is not { } project)
        {
            return ProjectPages.Missing(request);
        }

        // Problems are collected rather than returned one by one, and nothing is written to the
        // video folder or the store until this map is known to be empty.
        var errors = new Dictionary<string, string>(StringComparer.Ordinal);
        var platform = request.Field("platform");
        if (!RecordRules.AdPlatforms.Append("UDP").Contains(platform))
        {
            errors["platform"] = "Not a platform of the game.";
        }

        // NumberStyles.None takes digits only, so a sign, a space or an empty field fails, as does
        // a number too large for int; 0 parses and is refused by the second test.
        if (!int.TryParse(request.Field("promoted"), NumberStyles.None, CultureInfo.InvariantCulture, out var promoted) || promoted <= 0)
        {
            errors["promoted"] = "Needs a whole number above 0.";
        }
        else if (project.Campaigns.GetValueOrDefault(platform)?.Any(c => c.ProjectId == promoted) == true)
        {
            // The same project may be promoted on another platform. Within one platform Add keeps
            // the id unique, which lets Delete address a campaign by it.
            errors["promoted"] = "This project already has a campaign on this platform.";
        }

        var name = request.Field("name").Trim();
        if (name.Length == 0)
        {
            errors["name"] = "Needs a name.";
        }

        var link = request.Field("link").Trim();
        if (RecordRules.StoreLink(link) is { } linkProblem)
        {
            errors["link"] = linkProblem;
        }

        var video = request.Form.Files["video"];
        string? videoProblem;
        // The stream is null without an upload, which using allows. It serves the check alone and
        // is closed before the file is copied.
        using (var stream = video?.OpenReadStream())
        {
            videoProblem = stream is null || video is null ? "Choose a video file." : RecordRules.Video(stream, video.Length);
        }

        if (videoProblem is not null)
        {
            errors["video"] = videoProblem;
        }

        if (errors.Count > 0)
        {
            return request.Page($"Project {id}", ErrorPage(request, project, errors), StatusCodes.Status400BadRequest);
        }

        var videos = request.Http.RequestServices.GetRequiredService<VideoLibrary>();
        // Eight random characters make it unlikely that a campaign removed and added again reuses
        // the old file name. They are lower-cased, with x for - and _: Ab-9_xYz becomes abx9xxyz,
        // so project 3 promoting project 12 gets campaign-3-12-abx9xxyz.mp4.
        var fileName = string.Create(CultureInfo.InvariantCulture, $"campaign-{id}-{promoted}-{ConsoleAccess.RandomToken()[..8].ToLowerInvariant().Replace('-', 'x').Replace('_', 'x')}.mp4");
        Directory.CreateDirectory(videos.Folder);
        var target = Path.Combine(videos.Folder, fileName);
        // The block closes the file before the library is told of it, and the campaign is saved
        // last, so the saved version names a video that is already in place.
        using (var output = File.Create(target))
        {
            // Not null here: a missing upload has already become an error and returned.
            video!.CopyTo(output);
        }

        videos.Add(fileName, target);
        var campaigns = new Dictionary<string, List<CampaignData>>(project.Campaigns, StringComparer.Ordinal);
        // Builds a new list instead of adding to the stored one, so the project that was read
        // stays unchanged. A platform without campaigns starts from an empty list.
        campaigns[platform] = [.. campaigns.GetValueOrDefault(platform) ?? [], new CampaignData { ProjectId = promoted, ProjectName = name, DownloadURL = link, VideoURL = fileName }];
        var version = request.Store.SaveVersion(project with { Campaigns = campaigns }, request.Operator, $"campaign {promoted} added on {platform}", request.Now);
        request.Audit("campaign added", $"project {id}, version {version}: {platform} campaign {promoted} ({name}), video {fileName} of {video.Length} bytes");
        // A redirect rather than a page, so reloading the result does not send the upload again.
        return ConsoleRequest.SeeOther(ProjectPages.EditPath(id));
    }

    public static IResult Delete(ConsoleRequest request)
    {
        if (HistoryPages.ProjectId(request) is not { } id || request.Store.FindProject(id) is not { } project)
        {
            return ProjectPages.Missing(request);
        }

        var platform = request.Field("platform");
        // A value that does not parse leaves promoted at 0, an id Add refuses, so it normally ends
        // in the redirect below.
        _ = int.TryParse(request.Field("promoted"), NumberStyles.None, CultureInfo.InvariantCulture, out var promoted);
        // Nothing to remove, for instance after a second click on the button: go back to the
        // project without a new version or audit entry.
        if (project.Campaigns.GetValueOrDefault(platform) is not { } list || list.All(c => c.ProjectId != promoted))
        {
            return ConsoleRequest.SeeOther(ProjectPages.EditPath(id));
        }

        // The copy shares the other platforms' lists and replaces only this one. Removing the last
        // campaign leaves the platform with an empty list, for which Panel draws no row. The video
        // file is not touched.
        var campaigns = new Dictionary<string, List<CampaignData>>(project.Campaigns, StringComparer.Ordinal)
        {
            [platform] = list.Where(c => c.ProjectId != promoted).ToList(),
        };
        var version = request.Store.SaveVersion(project with { Campaigns = campaigns }, request.Operator, $"campaign {promoted} removed from {platform}", request.Now);
        request.Audit("campaign removed", $"project {id}, version {version}: {platform} campaign {promoted}");
        return ConsoleRequest.SeeOther(ProjectPages.EditPath(id));
    }

    /// <summary>
    /// The table still shows the stored project, since nothing was saved. The text inputs come back
    /// empty, because Field writes no value.
    /// </summary>
    private static string ErrorPage(ConsoleRequest request, StoredProject project, Dictionary<string, string> errors)
    {
        var body = new StringBuilder().Append(CultureInfo.InvariantCulture, $"<h1>Project {project.Id}</h1><div class=\"problem\">The campaign was not added: fix the fields marked below.</div>");
        body.Append("<p><a href=\"").Append(ProjectPages.EditPath(project.Id)).Append("\">Back to the project</a></p>");
        Panel(body, request, project, errors);
        return body.ToString();
    }

    /// <summary>
    /// The name serves as the input's id, its form field and the key of its message, so it must
    /// match the name Add reads and reports under. Without a message the lookup gives null.
    /// </summary>
    private static void Field(StringBuilder body, string name, string label, IReadOnlyDictionary<string, string> errors) =>
        body.Append("<div><label for=\"").Append(name).Append("\">").Append(E(label)).Append("</label><input type=\"text\" id=\"").Append(name)
            .Append("\" name=\"").Append(name).Append("\">").Append(ProjectPages.ErrorText(errors.GetValueOrDefault(name))).Append("</div>");
}
