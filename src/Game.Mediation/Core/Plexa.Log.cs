using Game.Config;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    private static void Log(string message) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Info);

    private static void LogWarning(string message) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Warning);

    /// <summary>A network as log lines write it: its name, or the number for a value that names none.</summary>
    public static string NetworkText(Networks network) => network switch
    {
        Networks.ADMOB => "ADMOB",
        Networks.MEDIATION => "MEDIATION",
        _ => ((int)network).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static string Bool(bool value) => SharedUtils.ToLogText(value);
}
