using Nightlane.Engine.Animation;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.Shop;

/// <summary>
/// The two item templates the shop screen copies: a button whose picture is the item (the paint's picture,
/// or a light streak in the trail's colour), with its name above, and below it the price tag "Cost Text"
/// (the item's first text, which shakes on "Jiggle") beside the coin icon.
/// </summary>
public static class ShopItemTemplates
{
    public static readonly Vector2 PictureSize = new(CarMaterials.PictureWidth * 0.85f, CarMaterials.PictureHeight * 0.85f);

    /// <summary>An item not owned shows the template's look: the car in silhouette, or a grey streak.</summary>
    public static readonly Color UnownedTrail = new(0.3f, 0.28f, 0.36f);

    public static GameObject Paint(Sprite? locked)
    {
        var item = Item("Paint Item", out var coinIcon);
        item.Add(new Image { Sprite = locked, Color = Color.White });
        item.Add(new ShopItem { coinIcon = coinIcon });
        return item;
    }

    public static GameObject Trail()
    {
        var item = Item("Trail Item", out var coinIcon);
        item.Add(new Image { Sprite = ShopPictures.TrailStreak, Color = UnownedTrail });
        item.Add(new ShopItemTrail { coinIcon = coinIcon });
        return item;
    }

    private static GameObject Item(string name, out Image coinIcon)
    {
        var item = new GameObject(name);
        item.Add(new UiRect().Pin(0.5f, 0f, PictureSize.X, PictureSize.Y, 0, 50));
        item.Add(new Button { Color = Color.White });

        var cost = item.AddChild("Cost Text");
        cost.Add(new UiRect().Pin(0.5f, 1f, 140, 60, 62, 64));
        cost.Add(new Label { Text = "", FontSize = 50, Align = TextAlign.Left, Color = Color.White, Outline = true });
        cost.Add(new Animator { Controller = ShopAnimations.PriceTag(), UnscaledTime = true });

        var icon = item.AddChild("Coin Icon");
        icon.Add(new UiRect().Pin(0.5f, 1f, 48, 48, -36, 58));
        coinIcon = icon.Add(new Image { Sprite = ShopPictures.CoinIcon, CatchesPointer = false });

        var label = item.AddChild("Name Text");
        label.Add(new UiRect().Pin(0.5f, 0f, PictureSize.X + 20, 44, 0, -50));
        label.Add(new Label { Text = "", FontSize = 36, Color = Theme.ShopItemName, Outline = true });

        // Over the name while a click is refused for want of coins: how many more are needed.
        var shortfall = item.AddChild(ShopItemParts.shortfallTextName);
        shortfall.Add(new UiRect().Pin(0.5f, 0f, PictureSize.X + 60, 44, 0, -96));
        shortfall.Add(new Label { Text = "", FontSize = 38, Color = Theme.ShopShortfall, Outline = true, CatchesPointer = false });
        shortfall.SetActive(false);
        item.Add(new ItemName());
        return item;
    }
}
