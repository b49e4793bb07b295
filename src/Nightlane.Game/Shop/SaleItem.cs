using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>
/// What a paint and a trail colour of the shop are alike, under one <see cref="PurchaseRule"/>: the price
/// shows until the item is owned. A click on an item that can be bought opens the confirmation dialog, on one
/// that cannot shakes its price tag, and on an owned one chooses it at once; confirming pays, marks the item
/// owned, chooses it, closes the dialog, plays the till and puts the purchase on disk at once. A refused
/// click on an item not owned also says how many more coins it needs.
/// </summary>
public abstract class SaleItem : Behaviour
{
    public int cost;
    public GameObject? areYouSurePanel;
    public Label? costText;
    public ShopMenu? menu;
    public Image? coinIcon;

    /// <summary>"15 more coins needed", shown a while over the item when the coins do not cover it.</summary>
    public Label? shortfallText;

    private double _shortfallUntil;

    /// <summary>The saved flag that says the item is owned.</summary>
    protected abstract FlagEntry OwnedEntry { get; }

    /// <summary>What the dialog calls the item: "paint", "trail".</summary>
    protected abstract string KindName { get; }

    private PurchaseRule Rule => new(OwnedEntry, cost);

    /// <summary>The item's own button clicks it (each copy binds its own).</summary>
    public override void OnCreate() => GameObject.GetComponent<Button>()?.AddClick(Click);

    public override void OnStart()
    {
        menu = ShopItemParts.Menu(World);
        costText = ShopItemParts.CostText(GameObject);
        shortfallText = ShopItemParts.ShortfallText(GameObject);
        Rule.OwnIfFree(World.Store);
        if (!Rule.IsOwned(World.Store))
        {
            if (costText is not null) costText.Text = ShopItemParts.Price(cost);
            return;
        }
        ShopItemParts.HidePrice(costText, coinIcon);
        ShowOwned();
    }

    public void Click()
    {
        var store = World.Store;
        if (Rule.CanBuy(store))
            ShopItemParts.OpenDialog(areYouSurePanel, menu, $"Buy this {KindName} for {ShopItemParts.Price(cost)} coins?", MakePurchase, CancelPurchase);
        else
        {
            ShopItemParts.Jiggle(GameObject);
            if (!Rule.IsOwned(store)) ShowShortfall(Rule.Shortfall(store));
        }

        if (Rule.IsOwned(store)) Choose();
        Clicked();
    }

    public override void OnFrame()
    {
        if (shortfallText is { } text && text.GameObject.ActiveSelf && World.Time.UnscaledTime >= _shortfallUntil)
            text.GameObject.SetActive(false);
    }

    private void ShowShortfall(int coins)
    {
        if (shortfallText is null) return;
        shortfallText.Text = ShopItemParts.Shortfall(coins);
        shortfallText.GameObject.SetActive(true);
        _shortfallUntil = World.Time.UnscaledTime + ShopItemParts.shortfallSeconds;
    }

    public void MakePurchase()
    {
        var store = World.Store;
        Rule.Buy(store);
        if (costText is not null) costText.Text = "";
        coinIcon?.GameObject.SetActive(false);
        Choose();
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

    /// <summary>How an owned item looks as the shop opens.</summary>
    protected abstract void ShowOwned();

    /// <summary>Makes the owned item the player's choice.</summary>
    protected abstract void Choose();

    /// <summary>What a click does after the rule has had its say; nothing unless the kind of item adds to it.</summary>
    protected virtual void Clicked()
    {
    }
}
