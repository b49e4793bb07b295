/*
 * Checks the shop through what a player does: paging, switching tabs, buying, cancelling,
 * choosing, and using the keyboard. Most tests make a ShopRun with seeded coins or ownership,
 * click an item and perhaps Confirm, then compare the widgets, the display car and the store. What
 * the store holds is read straight after a click, while animation, focus and scene changes are
 * read after stepping frames. The last two tests follow a purchase out of the shop, into a level
 * and into later launches on the same store.
 */
using Nightlane.Engine;
using Nightlane.Engine.Animation;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Input;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Level;
using Nightlane.Game.Shop;

namespace Nightlane.Game.Tests.Shop;

public sealed class ShopTests
{
    /// <summary>
    /// The alpha comes from the button's Image when it has one, and from the button's own colour
    /// otherwise.
    /// </summary>
    private static float Alpha(Button b) => b.GameObject.GetComponent<Image>()?.Color.A ?? b.Color.A;

    [Fact]
    public void Twelve_paints_page_five_five_and_two_with_the_arrows_dimmed_at_both_ends()
    {
        using var shop = new ShopRun();
        var menu = shop.Menu;
        Assert.Equal(12, menu.materialButtons.Count);
        Assert.Equal([0, 1, 2, 3, 4], ShopRun.Shown(menu.materialButtons));
        Assert.False(menu.previousButton!.Interactable);
        Assert.Equal(ShopMenu.disabledAlpha, Alpha(menu.previousButton), 3);

        // Five items fit a page, so twelve paints give 0 to 4, 5 to 9, and then only 10 and 11.
        // Two clicks therefore end on page index 2.
        int[][] pages = [[5, 6, 7, 8, 9], [10, 11]];
        foreach (var expected in pages)
        {
            menu.nextButton!.Click();
            Assert.Equal(expected, ShopRun.Shown(menu.materialButtons));
            Assert.True(menu.previousButton.Interactable);
            // An enabled arrow must be fully opaque, so this comparison is exact, while the dimmed
            // alpha is compared to three decimals.
            Assert.Equal(1f, Alpha(menu.previousButton));
        }
        Assert.Equal(2, menu.materialsPage);
        Assert.False(menu.nextButton!.Interactable);
        Assert.Equal(ShopMenu.disabledAlpha, Alpha(menu.nextButton), 3);

        // A disabled arrow cannot be clicked, by the pointer or a key.
        menu.nextButton.Click();
        Assert.Equal(2, menu.materialsPage);
        // Two clicks go from page 2 over 1 to 0, where the arrows' states must be the reverse of
        // those on the last page.
        menu.previousButton.Click();
        menu.previousButton.Click();
        Assert.Equal([0, 1, 2, 3, 4], ShopRun.Shown(menu.materialButtons));
        Assert.False(menu.previousButton.Interactable);
        Assert.True(menu.nextButton.Interactable);
    }

    [Fact]
    public void Switching_tabs_keeps_each_panels_page_and_brightens_the_shown_tab()
    {
        using var shop = new ShopRun();
        var menu = shop.Menu;
        // Next turns the page of the panel that is showing: this call moves the paints to page 1,
        // and the one after DisplayTrails moves the trails.
        menu.Next();
        menu.DisplayTrails();
        Assert.False(menu.materialsPanel!.ActiveSelf);
        Assert.Equal([0, 1, 2, 3, 4], ShopRun.Shown(menu.trailButtons));
        Assert.True(menu.nextButton!.Interactable);
        Assert.False(menu.previousButton!.Interactable);
        menu.Next();
        // Eight trails make two pages, so page 1 holds the last three and the next arrow goes dark
        // there, although the paints still have a page 2.
        Assert.Equal([5, 6, 7], ShopRun.Shown(menu.trailButtons));
        Assert.False(menu.nextButton.Interactable);
        Assert.Equal(ShopMenu.brightTab, Brightness(menu.trailsButton!), 3);
        Assert.Equal(ShopMenu.dimTab, Brightness(menu.materialsButton!), 3);

        menu.DisplayMaterials();
        Assert.Equal(1, menu.materialsPage);
        Assert.Equal(1, menu.trailsPage);
        Assert.Equal([5, 6, 7, 8, 9], ShopRun.Shown(menu.materialButtons));
        Assert.True(menu.nextButton.Interactable);
        Assert.Equal(ShopMenu.brightTab, Brightness(menu.materialsButton!), 3);
        Assert.Equal(ShopMenu.dimTab, Brightness(menu.trailsButton!), 3);

        // Compares only the value part of the HSV colour, so a tab's hue and saturation do not
        // affect the result.
        static float Brightness(Button b)
        {
            Color.ToHsv(b.Color, out _, out _, out var v);
            return v;
        }
    }

    [Fact]
    public void A_fresh_installation_owns_and_chooses_the_default_paint_and_shows_no_coins()
    {
        using var shop = new ShopRun();
        // Ownership is an int of 1 under the paint's own name, and the choice is that name under
        // "material". The store began empty, so starting the game wrote both.
        Assert.Equal(1, shop.Store.GetInt("Car Normal"));
        Assert.Equal("Car Normal", shop.Store.GetString("material"));
        Assert.Equal("0", shop.Menu.amountOfCoins!.Text);
        // The defaults are written without an explicit flush.
        Assert.Equal(0, shop.Store.Flushes);
        // Only the default paint is owned: its price tag is hidden and it shows its picture.
        var normal = shop.Paint("Car Normal");
        Assert.False(normal.costText!.GameObject.ActiveSelf);
        // Assert.Same compares references, so it relies on Load giving the same object again for
        // the same path.
        Assert.Same(shop.World.Resources.Load<Sprite>("Car Materials/Car Normal/Car Normal"), normal.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal("15", shop.Paint("Midnight Blue").costText!.Text);
        Assert.Same(shop.World.Resources.Load<Material>("Car Materials/Car Normal/High/Car Normal"), shop.DisplayPaint);
        Assert.Equal(ShopMenu.targetFrameRate, shop.World.Time.TargetFrameRate);
    }

    [Fact]
    public void Coins_equal_to_the_price_buy_the_paint_down_to_zero_and_flush_at_once()
    {
        // Exactly the price of 15, which pins the edge: 15 coins are enough and leave 15 - 15 = 0.
        using var shop = new ShopRun(store => store.SetInt("coins", 15));
        var item = shop.Paint("Midnight Blue");
        // The click on the item only opens the dialog; coins, ownership and choice change when
        // Confirm is clicked.
        item.Click();
        Assert.True(shop.Dialog.ActiveSelf);
        Assert.Equal("Buy this paint for 15 coins?", shop.Dialog.GetComponentsInChildren<Label>().Single(l => l.GameObject.Name == "Question Text").Text);
        // While the dialog is open no button of the screen works.
        Assert.All(shop.Menu.materialButtons, b => Assert.False(b.Interactable));
        Assert.False(shop.Menu.trailsButton!.Interactable);
        Assert.False(shop.Menu.nextButton!.Interactable);

        shop.Confirm.Click();
        Assert.Equal(0, shop.Coins);
        Assert.Equal(1, shop.Store.GetInt("Midnight Blue"));
        Assert.Equal("Midnight Blue", shop.Store.GetString("material"));
        // One flush covers the whole purchase, though the coins, the ownership and the choice are
        // all changed.
        Assert.Equal(1, shop.Store.Flushes);
        Assert.True(shop.World.Find("Kaching SFX")!.GetComponent<AudioPlayer>()!.IsPlaying);
        Assert.False(shop.Dialog.ActiveSelf);
        Assert.Equal("", item.costText!.Text);
        Assert.False(item.coinIcon!.GameObject.ActiveSelf);
        Assert.Same(shop.World.Resources.Load<Material>("Car Materials/Midnight Blue/High/Midnight Blue"), shop.DisplayPaint);
        Assert.Same(shop.World.Resources.Load<Sprite>("Car Materials/Midnight Blue/Midnight Blue"), item.GameObject.GetComponent<Image>()!.Sprite);
        Assert.All(shop.Menu.materialButtons, b => Assert.True(b.Interactable));
        Assert.True(shop.Menu.nextButton.Interactable);
        // The store holds the new amount at once; the coin label is read only after another frame.
        shop.Step();
        Assert.Equal("0", shop.Menu.amountOfCoins!.Text);

        // The confirm button no longer buys anything.
        shop.Confirm.Click();
        Assert.Equal(0, shop.Coins);
    }

    /// <summary>
    /// The price is 15, so 14 is one coin short, 0 is an empty purse and 15 just covers it.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(0, false)]
    [InlineData(15, true)]
    public void A_paint_opens_the_dialog_only_when_the_coins_cover_it_and_otherwise_its_price_tag_shakes(int coins, bool opens)
    {
        using var shop = new ShopRun(store => store.SetInt("coins", coins));
        var item = shop.Paint("Midnight Blue");
        item.Click();
        Assert.Equal(opens, shop.Dialog.ActiveSelf);
        // The click's animation shows in the animator's state after a frame has run.
        shop.Step();
        var tag = item.costText!.GameObject.GetComponent<Animator>()!;
        Assert.Equal(opens ? ShopAnimations.RestState : ShopAnimations.JiggleState, tag.CurrentStateName);
        // Opening the dialog takes no coins and grants nothing, so these three checks hold in
        // every case.
        Assert.Equal(coins, shop.Coins);
        Assert.Equal(0, shop.Store.GetInt("Midnight Blue"));
        Assert.Equal("Car Normal", shop.Store.GetString("material"));
    }

    [Fact]
    public void Cancel_on_page_zero_buys_nothing_and_leaves_the_previous_arrow_disabled()
    {
        using var shop = new ShopRun(store => store.SetInt("coins", 100));
        shop.Paint("Hot Pink").Click();
        shop.Cancel.Click();
        Assert.False(shop.Dialog.ActiveSelf);
        Assert.Equal(100, shop.Coins);
        Assert.Equal(0, shop.Store.GetInt("Hot Pink"));
        // The open dialog disables the whole screen, so closing it must bring each arrow back to
        // what its page allows and not simply enable both: on page 0 previous stays off and next
        // comes on.
        Assert.False(shop.Menu.previousButton!.Interactable);
        Assert.Equal(ShopMenu.disabledAlpha, Alpha(shop.Menu.previousButton), 3);
        Assert.True(shop.Menu.nextButton!.Interactable);
        Assert.All(shop.Menu.materialButtons, b => Assert.True(b.Interactable));
        Assert.Equal(0, shop.Store.Flushes);
    }

    [Fact]
    public void Choosing_an_owned_paint_repaints_the_display_car_without_a_flush()
    {
        // The paint is owned but there are no coins, so choosing it must not depend on the purse
        // or open the dialog.
        using var shop = new ShopRun(store => store.SetInt("Gunmetal", 1));
        shop.Paint("Gunmetal").Click();
        Assert.Equal("Gunmetal", shop.Store.GetString("material"));
        Assert.Same(shop.World.Resources.Load<Material>("Car Materials/Gunmetal/High/Gunmetal"), shop.DisplayPaint);
        Assert.False(shop.Dialog.ActiveSelf);
        Assert.Equal(0, shop.Store.Flushes);
    }

    [Fact]
    public void A_free_trail_is_owned_once_its_item_starts_and_choosing_it_colours_the_trail_and_flushes()
    {
        using var shop = new ShopRun(store => store.SetInt("coins", 10));
        // A trail's ownership key is the text of its colour, to three decimals, so a change to the
        // colour or its formatting would lose what players own.
        var freeKey = "RGBA(0.981, 0.578, 0.835, 1.000)";
        Assert.Equal(0, shop.Store.GetInt(freeKey));
        // The free trail is granted by its item's start step, which runs only once the trails
        // panel is shown and a frame has passed: the key reads 0 before and 1 after.
        shop.Menu.DisplayTrails();
        shop.Step();
        Assert.Equal(1, shop.Store.GetInt(freeKey));
        var free = shop.Trail(0);
        Assert.False(free.costText!.GameObject.ActiveSelf);
        Assert.Equal(free.col, free.GameObject.GetComponent<Image>()!.Color);

        // Choosing a trail recolours this one material, so the reference taken here shows every
        // later choice.
        var trail = CarMaterials.Trail(shop.World);
        // A trail click flushes every time, the one that opens the dialog too; the purchase flushes again.
        shop.Trail(1).Click();
        Assert.Equal(1, shop.Store.Flushes);
        shop.Confirm.Click();
        // The second trail costs 10, all the coins there were, so the click on the free one below
        // also shows that an owned trail needs none.
        Assert.Equal(0, shop.Coins);
        Assert.Equal(shop.Trail(1).col, trail.Color);
        Assert.Equal(2, shop.Store.Flushes);

        free.Click();
        Assert.False(shop.Dialog.ActiveSelf);
        Assert.Equal(free.col, trail.Color);
        Assert.Equal(3, shop.Store.Flushes);
    }

    [Fact]
    public void Esc_cancels_the_dialog_first_and_then_leaves_for_the_main_menu()
    {
        using var shop = new ShopRun(store => store.SetInt("coins", 50));
        shop.Paint("Sunset Orange").Click();
        shop.Host.Press(Key.Escape);
        // Each key press needs a frame to be handled. The first Escape must be used up by the
        // dialog and not also leave the scene.
        shop.Step();
        Assert.False(shop.Dialog.ActiveSelf);
        Assert.Equal("Shop", shop.World.Scenes.ActiveName);
        shop.Host.Press(Key.Escape);
        shop.Step(2);
        Assert.Equal("Main Menu", shop.World.Scenes.ActiveName);
        // Closing the dialog with Escape costs nothing, just as Cancel does.
        Assert.Equal(50, shop.Store.GetInt("coins"));
    }

    [Fact]
    public void The_keyboard_alone_reaches_an_item_and_buys_it_with_enter()
    {
        using var shop = new ShopRun(store => store.SetInt("coins", 15));
        // SingleOrDefault gives null when no button has the focus and throws when two have it, so
        // each call also checks that the focus is in one place at most.
        Widget? Focused() => shop.World.FindBehaviours<Button>().SingleOrDefault(b => b.IsFocused);
        Assert.NotNull(Focused());
        // The limit of eight presses makes a focus that never reaches an item fail at the check
        // below instead of looping for ever.
        for (var i = 0; i < 8 && Focused()?.GameObject.GetComponent<ShopItem>() is null; i++)
        {
            shop.Host.Press(Key.Down);
            shop.Step();
        }
        Assert.NotNull(Focused()?.GameObject.GetComponent<ShopItem>());
        // If the focus leaves the items, the name is null and the search goes on. Nothing checks
        // the result here; the bought key at the end does.
        for (var i = 0; i < 8 && Focused()?.GameObject.GetComponent<ShopItem>()?.mat?.Name != "Midnight Blue"; i++)
        {
            shop.Host.Press(Key.Right);
            shop.Step();
        }
        shop.Host.Press(Key.Enter);
        shop.Step();
        Assert.True(shop.Dialog.ActiveSelf);
        // The dialog is open after one frame; the focus is read a frame later and must be on
        // Confirm, so that the next Enter buys.
        shop.Step();
        Assert.Same(shop.Confirm, Focused());
        shop.Host.Press(Key.Enter);
        shop.Step();
        Assert.Equal(0, shop.Coins);
        Assert.Equal(1, shop.Store.GetInt("Midnight Blue"));
    }

    [Fact]
    public void A_bought_paint_and_trail_are_on_the_car_at_the_next_level_start()
    {
        using var shop = new ShopRun(store => store.SetInt("coins", 100));
        shop.Paint("Laser Lime").Click();
        shop.Confirm.Click();
        shop.Menu.DisplayTrails();
        shop.Step();
        // The colour is read before the level is loaded, so the later comparison needs no object
        // of the shop.
        var laserRed = shop.Trail(2).col;
        shop.Trail(2).Click();
        shop.Confirm.Click();

        // A level's scene is loaded by the level's title.
        shop.Host.LoadScene(LevelCatalogue.BuiltIn[0].Title);
        shop.Step(30);
        var car = shop.World.Find("Roadster(Clone)")!;
        var body = car.GetComponentsInChildren<Renderer>()[NewCarController.BodyPart];
        // The body is compared by name and colour, not by reference. Its paint is the one outside
        // the "High" folder, which the display car uses.
        Assert.Equal("Laser Lime", body.Material.Name);
        Assert.Equal(shop.World.Resources.Load<Material>("Car Materials/Laser Lime/Laser Lime")!.Color, body.Material.Color);

        var trail = car.GetComponentInChildren<LightTrail>()!;
        var drawn = trail.GameObject.GetComponent<MeshRenderer>()!;
        // The trail, unlike the body, must wear the shared trail material itself, because that is
        // what the shop recolours.
        Assert.Same(CarMaterials.Trail(shop.World), drawn.SharedMaterial);
        Assert.Equal(laserRed, drawn.SharedMaterial!.Color);
    }

    [Fact]
    public void The_chosen_trail_is_the_trail_at_the_next_launch_while_it_is_owned()
    {
        // One store serves three hosts in turn, each standing for a launch, so the hosts are made
        // by hand here: ShopRun would make a new store each time. The store must stay usable after
        // a host is disposed.
        var store = new Nightlane.Engine.Storage.MemoryStore();
        store.SetInt("coins", 10);
        Color neonCyan;
        using (var shop = new Nightlane.Engine.Hosting.HeadlessHost(store))
        {
            NightlaneGame.Install(shop.World);
            shop.LoadScene(ShopScene.Name);
            shop.Step(2);
            var menu = shop.World.FindBehaviour<ShopMenu>()!;
            menu.DisplayTrails();
            shop.Step();
            var item = menu.trailButtons[1].GameObject.GetComponent<ShopItemTrail>()!;
            neonCyan = item.col;
            item.Click();
            // Inactive buttons need not be included, as the dialog is open at this point; index 0
            // is Confirm.
            menu.areYouSure!.GetComponentsInChildren<Button>()[0].Click();
            Assert.Equal(neonCyan, CarMaterials.Trail(shop.World).Color);
        }
        // A new launch on the same saved data: the trail is as the player left it, before any shop visit.
        using (var next = new Nightlane.Engine.Hosting.HeadlessHost(store))
        {
            // Installing the game alone must restore the colour: no scene is loaded and no frame
            // is stepped.
            NightlaneGame.Install(next.World);
            Assert.Equal(neonCyan, CarMaterials.Trail(next.World).Color);
        }
        // A choice no longer owned (progress erased by hand) is the default pink again.
        store.SetInt(Nightlane.Game.Core.SaveKeys.TrailOwned(neonCyan).Key, 0);
        using (var again = new Nightlane.Engine.Hosting.HeadlessHost(store))
        {
            // The test clears only the ownership and leaves the saved choice alone, so
            // installation has to check that the chosen trail is owned before using it.
            NightlaneGame.Install(again.World);
            Assert.Equal(ShopCatalogue.DefaultTrail, CarMaterials.Trail(again.World).Color);
        }
    }
}
