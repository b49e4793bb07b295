/*
 * Checks what the shop shows before anything is bought: the paint or trail under the pointer, and
 * the message for missing coins. The preview tests move the pointer onto an item, compare what the
 * car or ring wears, then move it to a tab and expect the chosen look back. The last test clicks
 * an item that is too dear and steps past the message's time.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Ui;
using Nightlane.Game.Shop;

namespace Nightlane.Game.Tests.Shop;

public sealed class ShowroomPreviewTests
{
    private static void PointAt(ShopRun shop, GameObject obj)
    {
        // The pointer goes to the centre of the object's rectangle, laid out for a 1920 by 1080
        // screen; the step after it lets the shop react.
        var rect = UiLayout.RectOf(obj, UiLayout.LayerRect(1920, 1080));
        shop.World.Input.MovePointer(new Vector2(rect.Center.X, rect.Center.Y));
        shop.Step();
    }

    /// <summary>Onto a tab: the item has neither the pointer nor the focus any more.</summary>
    private static void PointAway(ShopRun shop) => PointAt(shop, shop.World.Find("Paints Tab")!);

    [Fact]
    public void A_paint_looked_at_is_worn_by_the_display_car_and_nothing_is_chosen_until_it_is_bought()
    {
        using var shop = new ShopRun();
        var normal = shop.World.Resources.Load<Material>(CarMaterials.DisplayPaintPath("Car Normal"));
        Assert.Same(normal, shop.DisplayPaint);

        PointAt(shop, shop.Paint("Hot Pink").GameObject);
        Assert.Same(shop.World.Resources.Load<Material>(CarMaterials.DisplayPaintPath("Hot Pink")), shop.DisplayPaint);
        Assert.Equal("Car Normal", shop.Store.GetString("material"));
        Assert.Equal(0, shop.Store.GetInt("Hot Pink"));

        PointAway(shop);
        Assert.Same(normal, shop.DisplayPaint);
    }

    [Fact]
    public void A_trail_looked_at_lights_the_ring_and_the_chosen_trail_stays_as_it_was()
    {
        using var shop = new ShopRun();
        shop.Menu.DisplayTrails();
        shop.Step();
        // The ring must show the preview through another material: recolouring this shared one
        // would change the chosen trail itself. That is why its colour is checked during the
        // preview and after it.
        var chosen = CarMaterials.Trail(shop.World);
        var before = chosen.Color;
        var ring = shop.World.Find("Trail Ring")!.GetComponent<MeshRenderer>()!;
        var item = shop.Trail(3);

        PointAt(shop, item.GameObject);
        Assert.Equal(item.col, ring.SharedMaterial!.Color);
        Assert.Equal(before, chosen.Color);

        PointAway(shop);
        Assert.Same(chosen, ring.SharedMaterial);
        Assert.Equal(before, chosen.Color);
    }

    /// <summary>
    /// The price is 15, so 0 coins leave 15 missing and 14 leave 1, which takes the singular
    /// "coin".
    /// </summary>
    [Theory]
    [InlineData(0, "15 more coins needed")]
    [InlineData(14, "1 more coin needed")]
    public void A_click_the_coins_do_not_cover_says_how_many_more_are_needed_for_a_while(int coins, string said)
    {
        using var shop = new ShopRun(store => store.SetInt("coins", coins));
        var item = shop.Paint("Midnight Blue");
        item.Click();
        shop.Step();
        Assert.True(item.shortfallText!.GameObject.ActiveInHierarchy);
        Assert.Equal(said, item.shortfallText.Text);
        // Seconds become frames at 60 a second, with two more to get past the end after rounding
        // down: 2 seconds would give 122 frames.
        shop.Step((int)(ShopItemParts.shortfallSeconds * 60) + 2);
        Assert.False(item.shortfallText.GameObject.ActiveSelf);

        // An owned item shakes but wants nothing.
        var owned = shop.Paint("Car Normal");
        owned.Click();
        shop.Step();
        Assert.False(owned.shortfallText!.GameObject.ActiveSelf);
    }
}
