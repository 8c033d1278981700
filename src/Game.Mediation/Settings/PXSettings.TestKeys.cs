using Game.Config;

namespace Game.Mediation.Settings;

public sealed partial class PXSettings
{
    /// <summary>The mediation network's test application key for Apple builds.</summary>
    public string MEDKEY_Test_Apple = "8545d445";

    /// <summary>The mediation network's test application key shared by Google, Amazon and the further store's builds.</summary>
    public string MEDKEY_Test_Google = "85460dcd";

    /// <summary>The mediation network's test key for <paramref name="platform"/>: the Apple key on Apple, the shared key elsewhere.</summary>
    public static string GetMediationTestKey(Platforms platform)
    {
        var s = Instance ?? Defaults;
        return platform == Platforms.Apple ? s.MEDKEY_Test_Apple : s.MEDKEY_Test_Google;
    }
}
