namespace Game.Mediation.CrossPromo;

/// <summary>
/// Where campaign videos live on disk and which names and paths may be used there: every video sits in its campaign's
/// own folder "tambleads/{ProjectId}" under the data folder, and nothing outside such a folder is read, played or deleted.
/// </summary>
public static class CampaignFiles
{
    /// <summary>The campaign cache file's name in the data folder.</summary>
    public const string CacheFileName = "CampaignsData.json";

    /// <summary>The folder of campaign <paramref name="projectId"/>: "{data}/tambleads/{id}".</summary>
    public static string FolderOf(string dataFolder, int projectId) =>
        dataFolder + "/tambleads/" + projectId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The last path segment of an absolute address or path, query and fragment removed; none when the text is not an
    /// absolute address.
    /// </summary>
    public static string? GetFileName(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Uri.TryCreate(path, UriKind.Absolute, out var uri)) return null;
        string local;
        try
        {
            local = uri.LocalPath;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        var slash = local.LastIndexOf('/');
        return slash >= 0 ? local[(slash + 1)..] : local;
    }

    /// <summary>Whether <paramref name="name"/> is a plain file name: not empty, not "." or "..", no separators or invalid characters.</summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or "..") return false;
        if (name.Contains('/') || name.Contains('\\') || name.Contains(':')) return false;
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    /// <summary>The full path of <paramref name="fileName"/> inside <paramref name="folder"/>, or none when it would lie anywhere else.</summary>
    public static string? PathInside(string folder, string? fileName)
    {
        if (!IsPlainFileName(fileName)) return null;
        var full = Path.GetFullPath(Path.Combine(folder, fileName!));
        return IsInside(folder, full) ? full : null;
    }

    /// <summary>Whether <paramref name="path"/> is an absolute path that lies inside <paramref name="folder"/> (not the folder itself).</summary>
    public static bool IsInside(string folder, string? path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path)) return false;
        string full, root;
        try
        {
            full = Path.GetFullPath(path);
            root = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        root = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length;
    }

    /// <summary>Whether <paramref name="videoUrl"/> names an existing file inside the campaign's folder.</summary>
    public static bool IsLocalVideo(string folder, string? videoUrl) => IsInside(folder, videoUrl) && File.Exists(videoUrl);

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
