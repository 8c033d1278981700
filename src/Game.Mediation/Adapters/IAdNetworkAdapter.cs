namespace Game.Mediation.Adapters;

/// <summary>A network adapter: which formats it serves and its side of each.</summary>
public interface IAdNetworkAdapter
{
    /// <summary>The adapter's side of <paramref name="format"/>; none when the network does not serve it.</summary>
    IAdFormatAdapter? Format(Core.Plexa.WalkFormat format);
}
