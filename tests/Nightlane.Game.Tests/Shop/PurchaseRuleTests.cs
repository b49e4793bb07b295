using System.Globalization;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.Shop;

namespace Nightlane.Game.Tests.Shop;

/// <summary>A paint and a trail colour are bought, refused and chosen by the same rule.</summary>
public sealed class PurchaseRuleTests
{
    public enum Case { TooDear, JustAffordable, AlreadyOwned, Free, StrayStoredValue }

    public static TheoryData<bool, Case> Cases()
    {
        var data = new TheoryData<bool, Case>();
        foreach (var trail in new[] { false, true })
            foreach (var c in Enum.GetValues<Case>())
                data.Add(trail, c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Both_kinds_of_item_follow_one_purchase_rule(bool trail, Case c)
    {
        // The priced items: "Midnight Blue" (15 coins) and "Neon Cyan" (10); the free ones: "Car Normal" and "Dusk Pink".
        var index = c == Case.Free ? 0 : 1;
        var price = trail ? ShopCatalogue.Trails[index].Price : ShopCatalogue.Paints[index].Price;
        var owned = trail ? SaveKeys.TrailOwned(ShopCatalogue.Trails[index].Colour) : SaveKeys.PaintOwned(ShopCatalogue.Paints[index].Name);
        var coins = c == Case.TooDear ? price - 1 : c == Case.AlreadyOwned ? price + 5 : price;
        using var shop = new ShopRun(store =>
        {
            store.SetInt(SaveKeys.Coins.Key, coins);
            if (c == Case.AlreadyOwned) store.SetInt(owned.Key, 1);
            // Only the 1 a purchase writes owns an item: a stray number leaves it for sale.
            if (c == Case.StrayStoredValue) store.SetInt(owned.Key, 2);
        });
        if (trail)
        {
            shop.Menu.DisplayTrails();
            shop.Step();
        }
        SaleItem item = trail ? shop.Trail(index) : shop.Paint(ShopCatalogue.Paints[index].Name);
        var ownedBefore = c is Case.AlreadyOwned or Case.Free;
        Assert.Equal(!ownedBefore, item.costText!.GameObject.ActiveSelf);
        if (!ownedBefore) Assert.Equal(price.ToString(CultureInfo.InvariantCulture), item.costText.Text);

        item.Click();
        var buys = c is Case.JustAffordable or Case.StrayStoredValue;
        Assert.Equal(buys, shop.Dialog.ActiveSelf);
        if (buys) shop.Confirm.Click();

        Assert.Equal(buys ? coins - price : coins, shop.Coins);
        Assert.Equal(c != Case.TooDear, owned.Read(shop.Store));
        Assert.Equal(c == Case.TooDear ? 0 : 1, shop.Store.GetInt(owned.Key));
        Assert.Equal(c != Case.TooDear, Chosen(shop, item));
        // A purchase goes to disk at once; a trail click always does.
        Assert.Equal((buys ? 1 : 0) + (trail ? 1 : 0), shop.Store.Flushes);
    }

    private static bool Chosen(ShopRun shop, SaleItem item) => item switch
    {
        ShopItemTrail t => CarMaterials.Trail(shop.World).Color == t.col && t.GameObject.GetComponent<Image>()!.Color == t.col,
        ShopItem p => SaveKeys.Material.Read(shop.Store) == p.mat!.Name && shop.DisplayPaint == shop.World.Resources.Load<Material>(CarMaterials.DisplayPaintPath(p.mat.Name)),
        _ => false,
    };
}
