using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>
/// A car paint of the shop: shows its price until owned; a click on an affordable paint not yet owned opens
/// the confirmation dialog, confirming pays, records ownership, chooses the paint and plays the till; a
/// click on an owned paint chooses it at once; a paint that cannot be had shakes its price tag.
/// </summary>
public sealed class ShopItem : Behaviour
{
    public Material? mat;
    public int cost;
    public GameObject? areYouSurePanel;
    public Label? costText;
    public ShopMenu? menu;
    public Image? coinIcon;

    private string PaintName => mat?.Name ?? "";

    private bool Owned => World.Store.GetInt(SaveKeys.PaintOwned(PaintName)) != 0;

    /// <summary>The item's own button clicks it (each copy binds its own).</summary>
    public override void OnCreate() => GameObject.GetComponent<Button>()?.AddClick(Click);

    public override void OnStart()
    {
        menu = ShopItemParts.Menu(World);
        costText = ShopItemParts.CostText(GameObject);
        if (!Owned)
        {
            if (costText is not null) costText.Text = ShopItemParts.Price(cost);
            return;
        }
        ShopItemParts.HidePrice(costText, coinIcon);
        SetPreview();
        SetMaterial();
    }

    public void Click()
    {
        var store = World.Store;
        if (store.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault) < cost || Owned)
            ShopItemParts.Jiggle(GameObject);
        else
            ShopItemParts.OpenDialog(areYouSurePanel, menu, $"Buy this paint for {ShopItemParts.Price(cost)} coins?", MakePurchase, CancelPurchase);

        if (store.GetInt(SaveKeys.PaintOwned(PaintName)) == 1)
        {
            store.SetString(SaveKeys.Material, PaintName);
            SetMaterial();
            SetPreview();
        }
    }

    public void MakePurchase()
    {
        var store = World.Store;
        store.SetInt(SaveKeys.PaintOwned(PaintName), 1);
        store.SetInt(SaveKeys.Coins, store.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault) - cost);
        if (costText is not null) costText.Text = "";
        coinIcon?.GameObject.SetActive(false);
        store.SetString(SaveKeys.Material, PaintName);
        SetMaterial();
        SetPreview();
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

    /// <summary>The item shows the paint's picture.</summary>
    public void SetPreview()
    {
        if (GameObject.GetComponent<Image>() is { } image)
            image.Sprite = World.Resources.Load<Sprite>(CarMaterials.PaintPath(PaintName));
    }

    /// <summary>Dresses the display car in the saved paint choice, whichever item runs it.</summary>
    public void SetMaterial() =>
        ShopMenu.DressDisplayCar(World, menu?.car, World.Store.GetString(SaveKeys.Material, SaveKeys.MaterialDefault));
}
