using Engine;

namespace Game.World.Town;

/// <summary>Builds the whole town into the scene being built and fills <see cref="TownLayout"/> with its lots.</summary>
public static class TownBuilder
{
    /// <summary>Builds the town under one root object and records the lots in <paramref name="layout"/>.</summary>
    public static GameObject Build(TownLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Prim.Reset();
        var root = new GameObject("Town");
        var t = root.Transform;
        StreetBuilder.Build(t);
        ParkBuilder.Build(t);
        Backdrop.Build(t);
        FillerBuilder.Build(t);
        var lots = TownPlan.Lots;
        for (var i = 0; i < lots.Count; i++)
        {
            var lot = HouseBuilder.Build(t, lots[i], i);
            layout.Add(lot);
            if (lot.IsShop) layout.ShopSign = lot.Root.Transform.Find("Building/ShopSign")?.GameObject;
        }
        layout.CarParkZone = ShopBuilder.CarPark(t);
        layout.StaticRoot = root;
        root.AddComponent<TownMap>().Layout = layout;
        return root;
    }
}
