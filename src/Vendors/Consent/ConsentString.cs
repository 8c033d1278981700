using System.Globalization;
using System.Text;

namespace Vendors.Consent;

/// <summary>
/// The stand-in's consent string: the plain text "v1;accepted=1;purposes=1,2;created=...;pub=..." in base64url without
/// padding, so it travels like a real consent string and a developer can still read it with <see cref="Describe"/>.
/// </summary>
public static class ConsentString
{
    private const string Version = "v1";

    /// <summary>Encodes <paramref name="record"/>.</summary>
    public static string Encode(ConsentRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(Describe(record)))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The plain text of <paramref name="record"/>.</summary>
    public static string Describe(ConsentRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return string.Create(CultureInfo.InvariantCulture,
            $"{Version};accepted={(record.Accepted ? 1 : 0)};purposes={string.Join(',', record.Purposes)};created={record.CreatedUtc:yyyy-MM-ddTHH:mm:ssZ};pub={record.PublisherCode.Replace(';', '_')}");
    }

    /// <summary>The plain text inside <paramref name="consentString"/>, or none when it is not one of ours.</summary>
    public static string? Describe(string? consentString) =>
        TryDecode(consentString, out var record) ? Describe(record) : null;

    /// <summary>Decodes <paramref name="consentString"/>; false when it is empty or malformed.</summary>
    public static bool TryDecode(string? consentString, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ConsentRecord? record)
    {
        record = null;
        if (string.IsNullOrEmpty(consentString)) return false;
        string text;
        try
        {
            var b64 = consentString.Replace('-', '+').Replace('_', '/');
            b64 = b64.PadRight(b64.Length + (4 - b64.Length % 4) % 4, '=');
            text = Encoding.UTF8.GetString(Convert.FromBase64String(b64));
        }
        catch (FormatException)
        {
            return false;
        }

        var parts = text.Split(';');
        if (parts.Length != 5 || parts[0] != Version) return false;
        if (!Field(parts[1], "accepted", out var accepted) || !Field(parts[2], "purposes", out var purposes)
            || !Field(parts[3], "created", out var created) || !Field(parts[4], "pub", out var pub))
            return false;
        var list = new List<int>();
        foreach (var p in purposes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return false;
            list.Add(n);
        }
        if (!DateTime.TryParseExact(created, "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
            return false;
        record = new ConsentRecord(accepted == "1", list, at, pub);
        return true;
    }

    private static bool Field(string part, string name, out string value)
    {
        value = "";
        if (!part.StartsWith(name + "=", StringComparison.Ordinal)) return false;
        value = part[(name.Length + 1)..];
        return true;
    }
}
