namespace Game.Config;

public sealed partial class OrlSettings
{
    /// <summary>Shortest valid user signature.</summary>
    public const int MinSignatureLength = 35;

    /// <summary>Longest valid user signature.</summary>
    public const int MaxSignatureLength = 55;

    /// <summary>Checks the settings in use before a build; see <see cref="BuildPrechecks(OrlSettings)"/>.</summary>
    public static (bool ok, string message) BuildPrechecks() => BuildPrechecks(Instance);

    /// <summary>
    /// Checks a record before a build. A production build needs a project number, the current platform's name,
    /// version and build code, an Apple id and at least one placement; a test build only the platform's record.
    /// The first failing check gives the message; success gives an empty message.
    /// </summary>
    public static (bool ok, string message) BuildPrechecks(OrlSettings settings)
    {
        switch (settings.ProjectStage)
        {
            case Stage.PRODUCTION:
                if (settings.ProjectID == -1)
                    return (false, "There is no Id associated with this project. You must create this project first from Orl Settings.");
                var record = CheckProjectRecord(settings);
                if (!record.ok) return record;
                if (string.IsNullOrEmpty(settings.AppleID))
                    return (false, "Project apple id is empty. You must enter a valid apple id in Orl Settings.");
                if (settings.AdPlacement is null || settings.AdPlacement.Count == 0)
                    return (false, "There are no Ad Placements defined. Please create ad placements first in Orl Settings.");
                return (true, "");
            case Stage.TESTING:
                return CheckProjectRecord(settings);
            default:
                return (true, "");
        }
    }

    /// <summary>Checks the user signature in use; see <see cref="ValidateUserSignature(OrlSettings)"/>.</summary>
    public static (bool ok, string message) ValidateUserSignature() => ValidateUserSignature(Instance);

    /// <summary>A signature is valid when present and 35 to 55 characters long; the message is what the editor shows otherwise.</summary>
    public static (bool ok, string message) ValidateUserSignature(OrlSettings settings)
    {
        var signature = settings.UserSignature;
        if (string.IsNullOrEmpty(signature)) return (false, "Please provide your user signature !");
        if (signature.Length < MinSignatureLength || signature.Length > MaxSignatureLength)
            return (false, "Please provide a valid user signature !");
        return (true, "");
    }

    /// <summary>Gives the current platform (when it is not Google) a new record with the Google record's name, brand, category and bundle.</summary>
    public static void CopyGoogleProjectData() => CopyGoogleProjectData(Instance);

    /// <summary>Gives <paramref name="settings"/>' current platform a copy of its Google record's identity.</summary>
    public static void CopyGoogleProjectData(OrlSettings settings)
    {
        if (settings.Platform == Platforms.Google) return;
        var google = settings.ProjectData_Google ?? new ProjectInfo();
        var copy = new ProjectInfo(google.ProjectName ?? "", google.Brand, google.Category, google.BundleIdentifier ?? "");
        switch (settings.Platform)
        {
            case Platforms.Apple: settings.ProjectData_Apple = copy; break;
            case Platforms.Amazon: settings.ProjectData_Amazon = copy; break;
            case Platforms.UDP: settings.ProjectData_UDP = copy; break;
        }
    }

    /// <summary>Replaces every per-platform record by an empty one and clears the Apple id and public key.</summary>
    public static void ResetProjectData() => ResetProjectData(Instance);

    /// <summary>Empties <paramref name="settings"/>' per-platform records, Apple id and public key.</summary>
    public static void ResetProjectData(OrlSettings settings)
    {
        settings.ProjectData_Google = new ProjectInfo();
        settings.ProjectData_Apple = new ProjectInfo();
        settings.ProjectData_Amazon = new ProjectInfo();
        settings.ProjectData_UDP = new ProjectInfo();
        settings.AppleID = "";
        settings.PublicKey = "";
    }

    private static (bool ok, string message) CheckProjectRecord(OrlSettings settings)
    {
        var platform = settings.Platform.ToString();
        var info = settings.ProjectInfoOf(settings.Platform) ?? new ProjectInfo();
        if (string.IsNullOrEmpty(info.ProjectName))
            return (false, "Project name is empty. You must enter project name for " + platform + " in Orl Settings.");
        if (string.IsNullOrEmpty(info.Version))
            return (false, "Project version is empty. You must enter project version for " + platform + " in Orl Settings.");
        if (info.BuildCode == 0)
            return (false, "Project build code is 0. You must enter a valid build code for " + platform + " in Orl Settings.");
        return (true, "");
    }
}
