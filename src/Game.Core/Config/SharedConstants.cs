namespace Game.Config;

/// <summary>
/// Scripting symbols and the maker's server paths. The core server's origin is not a constant: it is the setting
/// <see cref="SharedUtils.CoreURL"/>, filled in by the host.
/// </summary>
public static class SharedConstants
{
    /// <summary>Scripting symbol of the framework.</summary>
    public const string ORL_SYMBOL = "ORLFRAME";

    /// <summary>Scripting symbol of the legacy framework.</summary>
    public const string MRLO_SYMBOL = "MRLO";

    /// <summary>Scripting symbol of the mediation layer.</summary>
    public const string PX_SYMBOL = "PLEXA";

    /// <summary>Signature validation (build tooling).</summary>
    public const string AUTH_USER = "/auth/validate/signature";

    /// <summary>The project record the game fetches at start.</summary>
    public const string GET_PROJECT = "/orl/project";

    /// <summary>Project sync (build tooling).</summary>
    public const string SYNC_PROJECT = "/orl/project/sync";

    /// <summary>Placement sync (build tooling).</summary>
    public const string SYNC_PROJECT_PLACEMENTS = "/orl/project/placements/sync";

    /// <summary>File upload (build tooling).</summary>
    public const string SYNC_PROJECT_FILE = "/orl/file/upload";

    /// <summary>Player review submission.</summary>
    public const string ADD_REVIEW = "/review/add";

    /// <summary>Ad configurations; not used by the game at run time.</summary>
    public const string GET_ADS_CONFIG = "/px/configs";

    /// <summary>Ad network identifier list on the tools server (build tooling).</summary>
    public const string GET_SKADNETWORK_IDS = "/SKAdNetworkIds.txt";
}
