namespace Vendors.Consent;

/// <summary>What the platform found when it loaded.</summary>
/// <param name="GdprApplies">Whether the GDPR-like rules apply to this user.</param>
/// <param name="CcpaApplies">Whether the CCPA-like rules apply to this user.</param>
/// <param name="HasStoredConsent">Whether an earlier answer is on record.</param>
public sealed record ConsentPingResult(bool GdprApplies, bool CcpaApplies, bool HasStoredConsent)
{
    /// <summary>"gdprApplies: True, ccpaApplies: False, stored: False".</summary>
    public override string ToString() => $"gdprApplies: {GdprApplies}, ccpaApplies: {CcpaApplies}, stored: {HasStoredConsent}";
}

/// <summary>The consent answer in the framework's consent-string form.</summary>
/// <param name="TcString">The consent string (see <see cref="ConsentString"/>).</param>
/// <param name="GdprApplies">Whether the GDPR-like rules apply.</param>
/// <param name="Record">The decoded answer.</param>
public sealed record TcfConsentData(string TcString, bool GdprApplies, ConsentRecord Record);

/// <summary>The answer for vendors outside the framework.</summary>
/// <param name="Accepted">Whether they were accepted.</param>
public sealed record NonIabConsentData(bool Accepted);

/// <summary>The additional-consent answer.</summary>
/// <param name="AcString">"1~" followed by the accepted provider numbers, or "1~" alone.</param>
public sealed record AdditionalConsentData(string AcString);

/// <summary>The CCPA-like answer.</summary>
/// <param name="PrivacyString">Four characters: version, notice given, opted out of sale, covered by an agreement.</param>
public sealed record CcpaConsentData(string PrivacyString);

/// <summary>Which callbacks follow an answer on the form.</summary>
[Flags]
public enum ConsentCallbacks
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>The framework vendors' consent.</summary>
    IabVendor = 1,
    /// <summary>The other vendors' consent.</summary>
    NonIabVendor = 2,
    /// <summary>The additional consent.</summary>
    Additional = 4,
    /// <summary>The CCPA-like answer.</summary>
    Ccpa = 8,
}
