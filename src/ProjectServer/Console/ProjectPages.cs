/*
 * Lists the projects, creates them, and draws and saves the edit page for one record. Save has
 * ProjectForm read the post, compares the result with the stored record, and writes a new version
 * only if no other save came in between. The hidden base field carries the version number that
 * makes this check possible. EditPage draws every outcome, be it a first visit, an error, a
 * conflict, a success or a revealed secret, and its helpers encode the text they write into the
 * page.
 */
using System.Globalization;
using System.Text;
using CampaignType = Game.Config.CampaignType;
using Networks = Game.Config.Networks;
using Game.Mediation;
using Microsoft.AspNetCore.Http;
using ProjectServer.Model;
using ProjectServer.Storage;
using static ProjectServer.StudioConsole.ConsoleLayout;

namespace ProjectServer.StudioConsole;

/// <summary>The project list, a new project, and the edit page of the record the game fetches.</summary>
internal static class ProjectPages
{
    public const string ListPath = "/console/projects";

    /// <summary>
    /// The history, rollback and reveal addresses are all built by adding to this path.
    /// </summary>
    public static string EditPath(int id) => ListPath + "/" + id.ToString(CultureInfo.InvariantCulture);

    public static IResult List(ConsoleRequest request) => ListPage(request, null, null);

    public static IResult Create(ConsoleRequest request)
    {
        // NumberStyles.None already bars a sign, so the second test is there to bar 0.
        if (!int.TryParse(request.Field("id"), NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
        {
            return ListPage(request, "id", "Needs a whole number above 0.");
        }

        // A project can be stored without any saved version, as the history page allows for, so
        // saving over version 0 might not notice it. This lookup does.
        if (request.Store.FindProject(id) is not null)
        {
            return ListPage(request, "id", "A project with this id exists.");
        }

        // The new record lists each known placement but has no ad configuration for any platform,
        // so every platform's include box is unticked on the first edit page.
        var project = new StoredProject(id, ConsoleAccess.RandomToken(), new ProjectConfig(),
            RecordRules.PlacementNames.Select(name => new AdPlacement { PlacementName = name }).ToList(), [],
            new Dictionary<string, List<CampaignData>>(StringComparer.Ordinal));
        // Based on no version: a second create of the same id at the same moment finds the first one's.
        if (request.Store.SaveVersionOver(0, project, request.Operator, "created", request.Now) is not { } version)
        {
            return ListPage(request, "id", "A project with this id exists.");
        }

        request.Audit("project created", $"project {id}, version {version}");
        // Redirecting after the post means that reloading the edit page does not send the create
        // form again.
        return ConsoleRequest.SeeOther(EditPath(id));
    }

    /// <summary>
    /// A fresh error dictionary and no revealed value: a plain visit shows the stored record with
    /// its secrets masked.
    /// </summary>
    public static IResult Edit(ConsoleRequest request) =>
        Find(request) is { } project ? EditPage(request, project, new(StringComparer.Ordinal), null, null) : Missing(request);

    public static IResult Save(ConsoleRequest request)
    {
        if (Find(request) is not { } current)
        {
            return Missing(request);
        }

        // The form is read before the version check, because the conflict page also needs the
        // operator's values.
        var (project, errors) = ProjectForm.Read(request.Form, current);
        // Another save came between this page being opened and posted: saving would undo it unseen.
        IResult SavedMeanwhile(int newest) => EditPage(request, project, errors, null,
            $"Version {newest} was saved while this page was open; nothing was saved. The page now shows your values over version {newest}: check them and save again.",
            StatusCodes.Status409Conflict);

        // The form must have been drawn from the version that is still the newest. If it was
        // opened at version 5 and someone saved 6, the posted "5" differs from "6" and the answer
        // is a 409 page. That page carries 6 as its new base, so a second save, made after
        // checking the values, can go through.
        var newest = Newest(request, current.Id);
        if (request.Field(BaseField) != newest.ToString(CultureInfo.InvariantCulture))
        {
            return SavedMeanwhile(newest);
        }

        // Field errors come after the conflict check, so a stale form hears about the newer
        // version first; its field errors are drawn on that page too.
        if (errors.Count > 0)
        {
            return EditPage(request, project, errors, null, null, StatusCodes.Status400BadRequest);
        }

        // The comparison is with the stored record, so secrets left empty, which ProjectForm has
        // filled in again, do not count as changes.
        var diff = RecordDiff.Between(current, project);
        if (diff.Count == 0)
        {
            return EditPage(request, current, errors, null, "Nothing changed; no new version.");
        }

        // The comparison above and this write are separate steps, and another save can fall
        // between them. SaveVersionOver is given the version seen earlier and returns null if that
        // is no longer the newest, which leads to the same conflict page with a freshly read
        // number.
        if (request.Store.SaveVersionOver(newest, project, request.Operator, $"{diff.Count} field(s) changed", request.Now) is not { } version)
        {
            return SavedMeanwhile(Newest(request, current.Id));
        }

        // The audit entry comes after the write, so a refused save leaves none.
        request.Audit("project saved", $"project {project.Id}, version {version}: " + string.Join("; ", diff.Select(d => d.ToString())));
        return EditPage(request, project, errors, null, $"Saved as version {version}; each player gets it at the next start of the game.");
    }

    /// <summary>Shows one secret in full, once, and writes that into the audit log.</summary>
    public static IResult Reveal(ConsoleRequest request)
    {
        if (Find(request) is not { } project)
        {
            return Missing(request);
        }

        // The name is either the signature field or has exactly three parts, as
        // ProjectForm.IdField builds it: the platform, "ids" and the key. Any other shape leaves
        // the value null.
        var field = request.Field("field");
        string? value = null;
        if (field == Secrets.SignatureField)
        {
            value = project.Signature;
        }
        else if (field.Split('.') is [var platform, "ids", var key] && Secrets.AdIdKeys.Contains(key))
        {
            var ids = project.AdConfigs.FirstOrDefault(c => c.Platform == platform)?.AdIds;
            // The key has been checked against Secrets.AdIdKeys before it reaches reflection, so a
            // request cannot read other properties this way. A platform without a configuration,
            // or a key without a value, ends as null.
            value = ids is null ? null : typeof(AdIds).GetProperty(key)?.GetValue(ids) as string;
        }

        if (value is null)
        {
            return EditPage(request, project, new(StringComparer.Ordinal), null, "There is no such secret to reveal.");
        }

        // The reveal is written to the audit log before the page with the secret is built, so a
        // failure in the logging call stops the secret from being shown.
        request.Audit("secret revealed", $"project {project.Id}: {field}");
        // The value is passed along for this one response; the next page drawn masks it again.
        return EditPage(request, project, new(StringComparer.Ordinal), (field, value), null);
    }

    /// <summary>The version the edit form was drawn from, so a save over a newer one is noticed.</summary>
    private const string BaseField = "base";

    private static int Newest(ConsoleRequest request, int id) => request.Store.NewestVersion(id);

    /// <summary>
    /// Null both for an id that is not a plain number and for one the store does not have, so
    /// callers treat the two alike, as a missing project.
    /// </summary>
    private static StoredProject? Find(ConsoleRequest request) =>
        request.Http.Request.RouteValues["id"] is string text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? request.Store.FindProject(id)
            : null;

    /// <summary>
    /// HistoryPages uses this answer too, so an unknown project looks the same on each route.
    /// </summary>
    public static IResult Missing(ConsoleRequest request) =>
        request.Page("Not found", "<div class=\"problem\">There is no such project.</div>", StatusCodes.Status404NotFound);

    /// <summary>
    /// Draws the table and the form for a new project. An error turns the status into 400, and its
    /// text appears under the id box when errorField is "id".
    /// </summary>
    private static IResult ListPage(ConsoleRequest request, string? errorField, string? error)
    {
        var body = new StringBuilder("<h1>Projects</h1><div class=\"panel\"><table><tr><th>Id</th><th>Ads</th><th>Logs</th><th>Platforms</th><th>Campaigns</th><th></th></tr>");
        foreach (var project in request.Store.Projects.ListProjects())
        {
            // The last count adds up the campaigns of all the project's lists: lists of 2 and 3
            // show as 5.
            body.Append(CultureInfo.InvariantCulture, $"<tr><td>{project.Id}</td><td>{OnOff(project.Config.IsShowAdsEnabled)}</td><td>{OnOff(project.Config.IsLogsEnabled)}</td>")
                .Append("<td>").Append(E(string.Join(", ", project.AdConfigs.Select(c => c.Platform)))).Append("</td>")
                .Append(CultureInfo.InvariantCulture, $"<td>{project.Campaigns.Values.Sum(c => c.Count)}</td>")
                .Append("<td><a href=\"").Append(EditPath(project.Id)).Append("\">Edit</a> · <a href=\"").Append(EditPath(project.Id)).Append("/history\">History</a></td></tr>");
        }

        body.Append("</table></div><div class=\"panel\"><h2>New project</h2><form method=\"post\" action=\"").Append(ListPath).Append("\">")
            .Append(CsrfField(request.Session.Csrf))
            .Append("<label for=\"id\">Project id</label><input type=\"text\" id=\"id\" name=\"id\" inputmode=\"numeric\">")
            .Append(ErrorText(errorField == "id" ? error : null))
            .Append("<p class=\"dim\">It starts with every switch and placement off and a random signature.</p><button type=\"submit\">Create</button></form></div>");
        return request.Page("Projects", body.ToString(), error is null ? 200 : StatusCodes.Status400BadRequest);
    }

    /// <summary>
    /// The project passed in decides what the inputs show: the stored record on a visit, or the
    /// operator's own values after a failed save. Errors are looked up by the same field names that
    /// ProjectForm used to record them.
    /// </summary>
    private static IResult EditPage(ConsoleRequest request, StoredProject project, Dictionary<string, string> errors,
        (string Field, string Value)? revealed, string? notice, int status = 200)
    {
        string? Error(string field) => errors.GetValueOrDefault(field);
        var id = project.Id;
        var body = new StringBuilder();
        body.Append(CultureInfo.InvariantCulture, $"<h1>Project {id}</h1><p><a href=\"{EditPath(id)}/history\">History and rollback</a></p>");
        if (notice is not null)
        {
            body.Append("<div class=\"notice\">").Append(E(notice)).Append("</div>");
        }

        if (errors.Count > 0)
        {
            body.Append("<div class=\"problem\">Nothing was saved: fix the fields marked below.</div>");
        }

        // The signature's reveal button has a form of its own, and HTML does not allow one form
        // inside another, so this panel is finished before the edit form opens.
        body.Append("<div class=\"panel\"><h2>Secrets</h2>");
        SecretLine(body, request, id, Secrets.SignatureField, "Signature", project.Signature, revealed);
        body.Append("</div>");

        // The base version is read from the store on each drawing rather than handed in, so the
        // page that answers a save can be edited and saved again without a reload.
        body.Append("<form method=\"post\" action=\"").Append(EditPath(id)).Append("\">").Append(CsrfField(request.Session.Csrf))
            .Append(CultureInfo.InvariantCulture, $"<input type=\"hidden\" name=\"{BaseField}\" value=\"{Newest(request, id)}\">");
        body.Append("<div class=\"panel\"><h2>Switches</h2><div class=\"grid\">");
        foreach (var name in ProjectForm.Switches)
        {
            // The names come from ProjectForm.Switches, so a switch added to that list appears
            // here and is read back without further changes.
            var on = (bool)typeof(ProjectConfig).GetProperty(name)!.GetValue(project.Config)!;
            Checkbox(body, name, name, on);
        }

        body.Append("</div><label for=\"CampaignTypeToRunInProject\">Campaign type</label>");
        Select(body, "CampaignTypeToRunInProject", project.Config.CampaignTypeToRunInProject,
            Enum.GetValues<CampaignType>().Select(t => ((int)t, t.ToString())));
        body.Append(ErrorText(Error("CampaignTypeToRunInProject")));
        // The box is never filled with the stored signature; the label tells the operator that
        // leaving it empty changes nothing.
        body.Append("<label for=\"signature\">New signature (empty keeps it)</label><input type=\"password\" id=\"signature\" name=\"signature\" autocomplete=\"off\">");
        body.Append("</div><div class=\"panel\"><h2>Placements</h2><div class=\"grid\">");
        foreach (var name in RecordRules.PlacementNames)
        {
            // A placement missing from the record is drawn as off, and the next save adds it as an
            // entry that is off.
            Checkbox(body, ProjectForm.PlacementField(name), name, project.Placements.Any(p => p.PlacementName == name && p.IsEnabled));
        }

        // This finds something only in a stored record. After ProjectForm.Read the list holds
        // known names alone, so the warning is gone when a posted form is drawn again.
        var unknown = project.Placements.Where(p => !RecordRules.PlacementNames.Contains(p.PlacementName ?? "")).Select(p => p.PlacementName).ToList();
        body.Append("</div>");
        if (unknown.Count > 0)
        {
            body.Append("<p class=\"field-error\">Stored placements the game does not know (it reads them as MainMenu); a save drops them: ")
                .Append(E(string.Join(", ", unknown))).Append("</p>");
        }

        body.Append("</div>");
        foreach (var platform in RecordRules.AdPlatforms)
        {
            PlatformPanel(body, request, project, platform, Error, revealed);
        }

        body.Append("<p><button type=\"submit\">Save as a new version</button></p></form>");
        // This comes after the edit form is closed, so nothing the campaign panel draws becomes
        // part of the edit form's post.
        CampaignPages.Panel(body, request, project, errors);
        return request.Page($"Project {id}", body.ToString(), status);
    }

    /// <summary>
    /// Draws one platform's part of the edit form. Each input takes its name from ProjectForm, so a
    /// field added here also has to be read there, or its value is dropped on saving.
    /// </summary>
    private static void PlatformPanel(StringBuilder body, ConsoleRequest request, StoredProject project, string platform,
        Func<string, string?> error, (string Field, string Value)? revealed)
    {
        var config = project.AdConfigs.FirstOrDefault(c => c.Platform == platform);
        // A platform without a configuration still gets a full set of inputs with these starting
        // values. They are stored only if the include box is ticked before saving.
        var data = config?.ConfigData ?? new ConfigData { BannerSize = (int)BannerSizes.BANNER, BannerPosition = (int)BannerPositions.BOTTOM, NetworkPriority = "[0,1]" };
        string F(string name) => ProjectForm.PlatformField(platform, name);
        body.Append("<div class=\"panel\"><h2>").Append(E(platform)).Append("</h2>");
        Checkbox(body, F("include"), "The record has an ad configuration for " + platform, config is not null);
        body.Append("<div class=\"grid\">");
        Text(body, F(nameof(ConfigData.AdTimer)), "Interstitial timer (s)", Number(data.AdTimer), error);
        Text(body, F(nameof(ConfigData.FullScreenAdGapSeconds)), "Full-screen gap (s)", Number(data.FullScreenAdGapSeconds), error);
        Text(body, F(nameof(ConfigData.FullScreenAdGraceSeconds)), "Full-screen grace (s)", Number(data.FullScreenAdGraceSeconds), error);
        body.Append("<div>");
        Label(body, F(nameof(ConfigData.BannerSize)), "Banner size");
        Select(body, F(nameof(ConfigData.BannerSize)), data.BannerSize, Enum.GetValues<BannerSizes>().Select(v => ((int)v, v.ToString())));
        body.Append(ErrorText(error(F(nameof(ConfigData.BannerSize))))).Append("</div><div>");
        Label(body, F(nameof(ConfigData.BannerPosition)), "Banner position");
        Select(body, F(nameof(ConfigData.BannerPosition)), data.BannerPosition, Enum.GetValues<BannerPositions>().Select(v => ((int)v, v.ToString())));
        body.Append(ErrorText(error(F(nameof(ConfigData.BannerPosition))))).Append("</div><div>");
        Label(body, F(nameof(ConfigData.MRECPosition)), "Rectangle position");
        // The stored number is one less than the enum's own value, so a member with value 1 is
        // offered, posted and saved as 0. The other two lists use the enum values as they are.
        Select(body, F(nameof(ConfigData.MRECPosition)), data.MRECPosition, Enum.GetValues<MRECPositions>().Select(v => ((int)v - 1, v.ToString())));
        body.Append(ErrorText(error(F(nameof(ConfigData.MRECPosition))))).Append("</div></div>");

        body.Append("<label>Network priority, first tried first</label><div class=\"grid\">");
        var order = RecordRules.ParsePriority(data.NetworkPriority);
        // There are as many boxes as known networks, so a complete order fits. Ranks past the end
        // of the stored order show "(none)".
        for (var rank = 0; rank < RecordRules.AllNetworks.Count; rank++)
        {
            var field = ProjectForm.PriorityField(platform, rank);
            var chosen = rank < order.Count ? order[rank].ToString() : string.Empty;
            body.Append("<div>");
            Label(body, field, (rank + 1).ToString(CultureInfo.InvariantCulture) + ".");
            body.Append("<select id=\"").Append(E(field)).Append("\" name=\"").Append(E(field)).Append("\"><option value=\"\">(none)</option>");
            foreach (var network in RecordRules.AllNetworks)
            {
                // The option's value is the network's name, which ProjectForm parses with case
                // taken into account, so the text here has to be the enum's exact spelling.
                body.Append("<option value=\"").Append(network).Append('"').Append(chosen == network.ToString() ? " selected" : "").Append('>').Append(network).Append("</option>");
            }

            body.Append("</select></div>");
        }

        // An error from the posted form comes first. Without one, the order being shown is checked
        // here, so a bad order already in the store is marked as soon as the page opens. A
        // platform with no configuration is not checked.
        body.Append("</div>").Append(ErrorText(error(F(nameof(ConfigData.NetworkPriority))) ?? (config is null ? null : RecordRules.NetworkPriority(data.NetworkPriority))));
        body.Append("<h2 style=\"margin-top:14px\">Keys and unit ids</h2><div class=\"grid\">");
        foreach (var property in ProjectForm.IdProperties)
        {
            var field = ProjectForm.IdField(platform, property.Name);
            // Null when the platform has no configuration or no ids, as well as when this id is
            // unset.
            var value = config?.AdIds is { } ids ? property.GetValue(ids) as string : null;
            if (Secrets.AdIdKeys.Contains(property.Name))
            {
                body.Append("<div>");
                // The mask gives way only for the field that was just revealed; the other secrets
                // stay masked.
                Label(body, field, property.Name + (revealed?.Field == field ? "" : " " + Secrets.Mask(value)) + " (empty keeps it)");
                // The stored key is not put into this box. An empty post keeps it, which is the
                // rule ProjectForm.ReadIds follows.
                body.Append("<input type=\"password\" id=\"").Append(E(field)).Append("\" name=\"").Append(E(field)).Append("\" autocomplete=\"off\" class=\"secret\">");
                if (revealed?.Field == field)
                {
                    body.Append("<div class=\"secret\">").Append(E(revealed.Value.Value)).Append("</div>");
                }
                else if (!string.IsNullOrEmpty(value))
                {
                    // The button lies inside the edit form, so it uses formaction to send that
                    // form, with its anti-forgery token, to the reveal address. Reveal looks only
                    // at the field name in the button's value and draws the page from the stored
                    // record.
                    body.Append("<button class=\"secondary\" type=\"submit\" formaction=\"").Append(EditPath(project.Id)).Append("/reveal\" name=\"field\" value=\"")
                        .Append(E(field)).Append("\">Reveal</button>");
                }

                body.Append("</div>");
            }
            else
            {
                // These ids are shown in full, so clearing the box clears the id. ProjectForm
                // records no errors for them, hence the lookup that finds none.
                Text(body, field, property.Name, value ?? string.Empty, _ => null);
            }
        }

        body.Append("</div></div>");
    }

    /// <summary>
    /// Used for a secret outside the edit form, so the button brings its own form and token. Once
    /// the value is revealed, it replaces the mask and the button is left out.
    /// </summary>
    private static void SecretLine(StringBuilder body, ConsoleRequest request, int id, string field, string label, string value, (string Field, string Value)? revealed)
    {
        body.Append("<p>").Append(E(label)).Append(": <span class=\"secret\">")
            .Append(E(revealed?.Field == field ? revealed.Value.Value : Secrets.Mask(value))).Append("</span> ");
        if (revealed?.Field != field)
        {
            body.Append("<form class=\"inline\" method=\"post\" action=\"").Append(EditPath(id)).Append("/reveal\">").Append(CsrfField(request.Session.Csrf))
                .Append("<input type=\"hidden\" name=\"field\" value=\"").Append(E(field)).Append("\"><button class=\"secondary\" type=\"submit\">Reveal</button></form>");
        }

        body.Append("</p>");
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>
    /// The culture is fixed so that the text can be read back by ProjectForm.Seconds: 1.5 is
    /// written with a point even on a server whose own culture uses a comma.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives empty text for null, so callers can append the result without testing for an error
    /// first.
    /// </summary>
    public static string ErrorText(string? error) => error is null ? string.Empty : "<div class=\"field-error\">" + E(error) + "</div>";

    private static void Label(StringBuilder body, string field, string text) =>
        body.Append("<label for=\"").Append(E(field)).Append("\">").Append(E(text)).Append("</label>");

    /// <summary>
    /// No value attribute is set, so a browser posts "on" for a ticked box, which is the text
    /// ProjectForm compares with.
    /// </summary>
    private static void Checkbox(StringBuilder body, string field, string text, bool on) =>
        body.Append("<label><input type=\"checkbox\" name=\"").Append(E(field)).Append("\" id=\"").Append(E(field)).Append('"')
            .Append(on ? " checked" : "").Append("> ").Append(E(text)).Append("</label>");

    private static void Text(StringBuilder body, string field, string label, string value, Func<string, string?> error)
    {
        body.Append("<div>");
        Label(body, field, label);
        body.Append("<input type=\"text\" id=\"").Append(E(field)).Append("\" name=\"").Append(E(field)).Append("\" value=\"").Append(E(value)).Append("\">")
            .Append(ErrorText(error(field))).Append("</div>");
    }

    /// <summary>
    /// Offers the known values and selects the current one. A value outside the list gets an extra,
    /// selected option: without it the browser would preselect the first entry, and a save meant
    /// for another field would change this one unnoticed. With options 0 to 2 and a stored 7, the
    /// list ends in "7 (unknown to the game)", and 7 is what gets posted for ProjectForm to judge.
    /// </summary>
    private static void Select(StringBuilder body, string field, int value, IEnumerable<(int Value, string Name)> options)
    {
        body.Append("<select id=\"").Append(E(field)).Append("\" name=\"").Append(E(field)).Append("\">");
        var found = false;
        foreach (var (option, name) in options)
        {
            found |= option == value;
            body.Append(CultureInfo.InvariantCulture, $"<option value=\"{option}\"{(option == value ? " selected" : "")}>{E(name)}</option>");
        }

        if (!found)
        {
            body.Append(CultureInfo.InvariantCulture, $"<option value=\"{value}\" selected>{value} (unknown to the game)</option>");
        }

        body.Append("</select>");
    }
}
