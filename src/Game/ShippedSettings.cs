using Game.Mediation.Settings;

namespace Game.Config;

/// <summary>
/// The shipped project and mediation settings records parsed on workers, so a host can start their first parse (the
/// JSON reader's own start-up is most of it) before it needs them and register them on one runtime later.
/// </summary>
public sealed class ShippedSettings
{
    private readonly Task<OrlSettings> _project;
    private readonly Task<PXSettings> _mediation;
    private int _taken;

    private ShippedSettings(Task<OrlSettings> project, Task<PXSettings> mediation)
    {
        _project = project;
        _mediation = mediation;
    }

    /// <summary>Starts parsing both records.</summary>
    public static ShippedSettings ParseInBackground() =>
        new(Task.Run(OrlSettings.CreateShipped), Task.Run(PXSettings.CreateShipped));

    /// <summary>The two records, waiting for their parse; once only, since a runtime's records are its own copies.</summary>
    public (OrlSettings Project, PXSettings Mediation) Take()
    {
        if (Interlocked.Exchange(ref _taken, 1) != 0) throw new InvalidOperationException("The parsed settings records were taken already.");
        return (_project.GetAwaiter().GetResult(), _mediation.GetAwaiter().GetResult());
    }
}
