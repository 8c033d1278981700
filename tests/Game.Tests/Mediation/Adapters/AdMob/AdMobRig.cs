using System.Reflection;
using Engine;
using Game.Mediation.Adapters.AdMob;
using Game.Mediation.Settings;

namespace Game.Tests.Mediation.Adapters.AdMob;

/// <summary>An initialised direct-network adapter on the mediation object, with every notification recorded by name.</summary>
internal sealed class AdMobRig : IDisposable
{
    public AdMobRig(Action<PXSettings>? configure = null)
    {
        Rig = new MediationRig(withCore: false);
        configure?.Invoke(PXSettings.Instance!);
        AdMob = Rig.Object.AddComponent<PX_AdMob>();
        foreach (var field in typeof(PX_AdMob).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetValue(AdMob) is not Notification n) continue;
            var name = field.Name;
            n.Add(() => Raised.Add(name));
        }
        AdMob.Initialize();
        Rig.Frames(3);
        Raised.Clear();
        InitLines = Lines();
        Rig.Runtime.Log.ClearCaptured();
    }

    public MediationRig Rig { get; }
    public PX_AdMob AdMob { get; }
    public List<string> Raised { get; } = [];

    /// <summary>The adapter's lines during initialisation (cleared from the log afterwards).</summary>
    public List<string> InitLines { get; }

    /// <summary>The adapter's own lines (with the mediation prefix), whatever their level.</summary>
    public List<string> Lines() => Rig.AllLines().Where(l => l.StartsWith("Plexa: ", StringComparison.Ordinal)).ToList();

    public void Frames(int n = 3) => Rig.Frames(n);

    public void Dispose() => Rig.Dispose();
}
