using Engine;

namespace Game.World.Town;

/// <summary>The lots of the town in house-list order, the shop with its car park zone, and where the day starts.</summary>
public sealed class TownLayout
{
    private readonly List<HouseLot> _lots = [];

    /// <summary>Every lot, the shop included, by <see cref="HouseLot.Index"/>.</summary>
    public IReadOnlyList<HouseLot> Lots => _lots;

    /// <summary>The player's shop, or none before the town is built.</summary>
    public HouseLot? Shop { get; private set; }

    /// <summary>The shop's car park zone: a trigger object, inactive until the day's last house is done.</summary>
    public GameObject? CarParkZone { get; internal set; }

    /// <summary>The shop's sign.</summary>
    public GameObject? ShopSign { get; internal set; }

    /// <summary>Parent of all static town geometry.</summary>
    public GameObject? StaticRoot { get; internal set; }

    internal void Add(HouseLot lot)
    {
        _lots.Add(lot);
        if (lot.IsShop) Shop = lot;
    }
}
