using Game.Config;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>
    /// Entry point of start-up with the server's ad configurations and campaigns (either may be absent). Later calls only
    /// replace the two stored lists.
    /// </summary>
    public void Initialize(List<AdConfig>? config, List<CampaignData>? campaign)
    {
        Log("Initializing Plexa plugin !");
        adConfigs = config;
        campaignsData = campaign;
        if (isInitiated) return;
    }

    /// <summary>Whether start-up ran and every expected network reported ready: the facades' gate.</summary>
    public bool IsInitialized() => isInitiated && isInitialized;

    /// <summary>One network reports ready; the last expected report completes the initialisation.</summary>
    public void NetworkInitialized()
    {
        networkCounter++;
        if (networkCounter != maxNetworks) return;
        Log("All (" + maxNetworks.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") netowrks have been initialized successfully !");
        isInitialized = true;
        OnNetworksInitializeEvent.Raise();
    }

    /// <summary>Refreshes the consent flag from the persistent "ConsentState" setting (absent or 1 means consent).</summary>
    public void SetGDPRConsentState()
    {
        var prefs = Runtime.Prefs;
        ConsentState = !prefs.HasKey("ConsentState") || prefs.GetInt("ConsentState") == 1;
    }

    /// <summary>Whether the consent platform found that consent is required; false without a consent component.</summary>
    public bool IsConsentRequired() => false;

    /// <summary>Re-opens the consent form; nothing without a consent component.</summary>
    public void ShowConsentDialogue() { }

    /// <summary>The consent platform's TCF string; none without a consent component.</summary>
    public string? GetTCFConsentString() => null;
}
