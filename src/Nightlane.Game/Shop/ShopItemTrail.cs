using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>
/// A trail colour of the shop, bought as every item is (<see cref="SaleItem"/>). Choosing one colours the
/// shared trail material, which every car's light trail draws with, and the item's streak, and saves the
/// choice for the next launch; every click also puts the saved data on disk.
/// </summary>
public sealed class ShopItemTrail : SaleItem
{
    public Color col;

    protected override FlagEntry OwnedEntry => SaveKeys.TrailOwned(col);

    protected override string KindName => "trail";

    protected override void ShowOwned()
    {
        if (GameObject.GetComponent<Image>() is { } image) image.Color = col;
    }

    /// <summary>The colour goes on the trail and is remembered for the next launch.</summary>
    protected override void Choose()
    {
        SetMaterial();
        SaveKeys.ChosenTrail.Write(World.Store, OwnedEntry.Key);
    }

    protected override void Clicked() => World.Store.Flush();

    /// <summary>The trail material and the item's picture take this colour.</summary>
    public void SetMaterial()
    {
        if (menu?.carTrail is { } trail) trail.Color = col;
        if (GameObject.GetComponent<Image>() is { } image) image.Color = col;
    }

    /// <summary>Sets the price (no screen of the game calls it).</summary>
    public void SetCost(int newCost) => cost = newCost;
}
