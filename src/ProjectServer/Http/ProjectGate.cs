using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;
using ProjectServer.Storage;

namespace ProjectServer.Http;

/// <summary>The validated query shared by the project and review requests.</summary>
internal sealed record ProjectQuery(int ProjectId, string Platform, string Version);

/// <summary>
/// Validates the pid/platform/version query and the "signature" header against the project's own signature.
/// Order: malformed query (400), missing signature (401), unknown project (404), wrong signature (401).
/// </summary>
internal sealed class ProjectGate(IProjectStore store, ProjectChangeWatch changes)
{
    public const int MaxVersionLength = 64;

    // Far longer than any real signature; longer headers are refused before any work is done with them.
    private const int MaxSignatureLength = 256;

    private static readonly string[] Platforms = ["Google", "Apple", "Amazon", "UDP"];

    public (ProjectQuery? Query, IResult? Error) Check(HttpRequest request)
    {
        var query = request.Query;
        if (!TrySingle(query["pid"], out var pidText)
            || !int.TryParse(pidText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var projectId))
        {
            return (null, ErrorResults.BadRequest("pid must be one integer project id."));
        }

        if (!TrySingle(query["platform"], out var platform) || Array.IndexOf(Platforms, platform) < 0)
        {
            return (null, ErrorResults.BadRequest("platform must be one of Google, Apple, Amazon, UDP."));
        }

        if (!TrySingle(query["version"], out var version) || version.Length == 0)
        {
            return (null, ErrorResults.BadRequest("version is required."));
        }

        if (version.Length > MaxVersionLength || HasControlCharacters(version))
        {
            return (null, ErrorResults.BadRequest($"version must be at most {MaxVersionLength} printable characters."));
        }

        if (!TrySingle(request.Headers["signature"], out var signature) || signature.Length == 0)
        {
            return (null, ErrorResults.Unauthorized("A signature header is required."));
        }

        // Moves the store's version on first when another instance changed projects, so its signatures are read again.
        changes.Current();
        var expected = store.FindSignature(projectId);
        if (expected is null)
        {
            return (null, ErrorResults.NotFound("Project not found."));
        }

        if (signature.Length > MaxSignatureLength || !SignatureMatches(signature, expected))
        {
            return (null, ErrorResults.Unauthorized("The signature does not match this project."));
        }

        return (new ProjectQuery(projectId, platform, version), null);
    }

    /// <summary>Constant-time for equal lengths, so the comparison does not reveal how many leading bytes match.</summary>
    internal static bool SignatureMatches(string provided, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(provided), Encoding.UTF8.GetBytes(expected));

    internal static bool TrySingle(StringValues values, out string value)
    {
        value = values.Count == 1 ? values[0] ?? string.Empty : string.Empty;
        return values.Count == 1;
    }

    internal static bool HasControlCharacters(string text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }
}
