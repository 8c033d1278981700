namespace Vendors.AdNetwork;

/// <summary>How exact a paid value is.</summary>
public enum AdValuePrecision
{
    /// <summary>Not known.</summary>
    Unknown,
    /// <summary>An estimate.</summary>
    Estimated,
    /// <summary>Given by the publisher.</summary>
    PublisherProvided,
    /// <summary>The exact value.</summary>
    Precise,
}

/// <summary>The revenue of one impression.</summary>
/// <param name="ValueMicros">Value in millionths of the currency unit.</param>
/// <param name="CurrencyCode">Three-letter currency code.</param>
/// <param name="Precision">How exact the value is.</param>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode, AdValuePrecision Precision);

/// <summary>What a rewarded ad grants.</summary>
/// <param name="Amount">How much.</param>
/// <param name="Type">Of what.</param>
public readonly record struct Reward(double Amount, string Type);
