using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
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
        var (pidField, platformField, versionField) = ProjectQueryFields.Read(request.QueryString.Value);
        if (pidField.Count != 1
            || !int.TryParse(pidField.Value.Span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var projectId))
        {
            return (null, ErrorResults.BadRequest("pid must be one integer project id."));
        }

        var platform = platformField.Count == 1 ? KnownPlatform(platformField.Value.Span) : null;
        if (platform is null)
        {
            return (null, ErrorResults.BadRequest("platform must be one of Google, Apple, Amazon, UDP."));
        }

        if (versionField.Count != 1 || versionField.Value.Length == 0)
        {
            return (null, ErrorResults.BadRequest("version is required."));
        }

        if (versionField.Value.Length > MaxVersionLength || HasControlCharacters(versionField.Value.Span))
        {
            return (null, ErrorResults.BadRequest($"version must be at most {MaxVersionLength} printable characters."));
        }

        var version = versionField.Value.ToString();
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

    /// <summary>
    /// Constant-time for equal lengths, so the comparison does not reveal how many leading characters match. Compares
    /// the strings' own UTF-16 bytes: no copy is made on a read.
    /// </summary>
    internal static bool SignatureMatches(string provided, string expected) =>
        CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(provided.AsSpan()), MemoryMarshal.AsBytes(expected.AsSpan()));

    /// <summary>The platform's own name string when <paramref name="name"/> is one of them, exactly.</summary>
    private static string? KnownPlatform(ReadOnlySpan<char> name)
    {
        foreach (var platform in Platforms)
        {
            if (name.SequenceEqual(platform))
            {
                return platform;
            }
        }

        return null;
    }

    internal static bool TrySingle(StringValues values, out string value)
    {
        value = values.Count == 1 ? values[0] ?? string.Empty : string.Empty;
        return values.Count == 1;
    }

    internal static bool HasControlCharacters(ReadOnlySpan<char> text)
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
