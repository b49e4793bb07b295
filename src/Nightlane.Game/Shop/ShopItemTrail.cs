using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>
/// A trail colour of the shop, bought like a paint; a free colour is owned as soon as its item starts.
/// Choosing one colours the shared trail material, which every car's light trail draws with until the game ends.
/// </summary>
public sealed class ShopItemTrail : Behaviour
{
    public Color col;
    public int cost;
    public GameObject? areYouSurePanel;
    public Label? costText;
    public ShopMenu? menu;
    public Image? coinIcon;

    private string OwnedKey => SaveKeys.TrailOwned(col);

    /// <summary>The item's own button clicks it (each copy binds its own).</summary>
    public override void OnCreate() => GameObject.GetComponent<Button>()?.AddClick(Click);

    public override void OnStart()
    {
        menu = ShopItemParts.Menu(World);
        costText = ShopItemParts.CostText(GameObject);
        var store = World.Store;
        if (cost == 0) store.SetInt(OwnedKey, 1);
        if (store.GetInt(OwnedKey) == 0)
        {
            if (costText is not null) costText.Text = ShopItemParts.Price(cost);
            return;
        }
        ShopItemParts.HidePrice(costText, coinIcon);
        if (GameObject.GetComponent<Image>() is { } image) image.Color = col;
    }

    public void Click()
    {
        var store = World.Store;
        if (store.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault) < cost || store.GetInt(OwnedKey) != 0)
            ShopItemParts.Jiggle(GameObject);
        else
            ShopItemParts.OpenDialog(areYouSurePanel, menu, $"Buy this trail for {ShopItemParts.Price(cost)} coins?", MakePurchase, CancelPurchase);

        if (store.GetInt(OwnedKey) == 1) SetMaterial();
        store.Flush();
    }

    public void MakePurchase()
    {
        var store = World.Store;
        store.SetInt(OwnedKey, 1);
        store.SetInt(SaveKeys.Coins, store.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault) - cost);
        if (costText is not null) costText.Text = "";
        coinIcon?.GameObject.SetActive(false);
        SetMaterial();
        ShopItemParts.CloseDialog(areYouSurePanel);
        menu?.SetButtons(true);
        ShopItemParts.PlayKaching(World);
        store.Flush();
    }

    public void CancelPurchase()
    {
        ShopItemParts.CloseDialog(areYouSurePanel);
        menu?.SetButtons(true);
    }

    /// <summary>The trail material and the item's picture take this colour.</summary>
    public void SetMaterial()
    {
        if (menu?.carTrail is { } trail) trail.Color = col;
        if (GameObject.GetComponent<Image>() is { } image) image.Color = col;
    }

    /// <summary>Sets the price (no screen of the game calls it).</summary>
    public void SetCost(int newCost) => cost = newCost;
}
