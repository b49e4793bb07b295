using Nightlane.Engine.Storage;

namespace Nightlane.Game.Shop;

/// <summary>
/// The shop's one rule of buying, for paints and trail colours alike. An item is owned while its flag holds
/// the 1 a purchase writes; a free item is owned as soon as it is shown; an item not owned can be bought while
/// the coins cover its price, and buying it takes the price from the coins and marks it owned.
/// </summary>
internal readonly record struct PurchaseRule(FlagEntry Owned, int Cost)
{
    public bool IsOwned(IKeyValueStore store) => Owned.Read(store);

    public bool CanBuy(IKeyValueStore store) => !IsOwned(store) && SaveKeys.Coins.Read(store) >= Cost;

    /// <summary>The coins still missing for the price (0 once they cover it).</summary>
    public int Shortfall(IKeyValueStore store) => Math.Max(0, Cost - SaveKeys.Coins.Read(store));

    public void OwnIfFree(IKeyValueStore store)
    {
        if (Cost == 0) Owned.Write(store, true);
    }

    public void Buy(IKeyValueStore store)
    {
        Owned.Write(store, true);
        SaveKeys.Coins.Add(store, -Cost);
    }
}
