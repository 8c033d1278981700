using System.Collections.Concurrent;
using Microsoft.AspNetCore.StaticFiles;

namespace ProjectServer.Http;

/// <summary>
/// The campaign videos, listed once at start and added to by the console's uploads. Requests are answered by looking the name up in this list, so no
/// path is ever built from request text and nothing outside the folder can be reached.
/// </summary>
internal sealed class VideoLibrary
{
    private readonly ConcurrentDictionary<string, (string Path, string ContentType)> _files;

    private VideoLibrary(string folder, ConcurrentDictionary<string, (string, string)> files)
    {
        Folder = folder;
        _files = files;
    }

    public string Folder { get; }

    public int Count => _files.Count;

    public static VideoLibrary Load(string folder)
    {
        var files = new ConcurrentDictionary<string, (string, string)>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            var types = new FileExtensionContentTypeProvider();
            foreach (var info in new DirectoryInfo(folder).EnumerateFiles())
            {
                // Links could point outside the folder; hidden files are not meant to be served.
                if (info.LinkTarget is not null || !IsPlainFileName(info.Name))
                {
                    continue;
                }

                var type = types.TryGetContentType(info.Name, out var found) ? found : "application/octet-stream";
                files[info.Name] = (info.FullName, type);
            }
        }

        return new VideoLibrary(folder, files);
    }

    /// <summary>Serves a video just written to <paramref name="path"/> in the folder under <paramref name="name"/>.</summary>
    public void Add(string name, string path)
    {
        if (!IsPlainFileName(name))
        {
            throw new ArgumentException("Not a plain file name: " + name, nameof(name));
        }

        _files[name] = (path, "video/mp4");
    }

    public bool TryGet(string name, out string path, out string contentType)
    {
        if (_files.TryGetValue(name, out var entry))
        {
            (path, contentType) = entry;
            return true;
        }

        path = contentType = string.Empty;
        return false;
    }

    internal static bool IsPlainFileName(string name)
    {
        if (name.Length is 0 or > 128 || !char.IsAsciiLetterOrDigit(name[0]))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_'))
            {
                return false;
            }
        }

        return true;
    }
}
