using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game;
using Nightlane.Game.Shop;
using Nightlane.Game.Tests;

// Usage: ShopKillChild DIRECTORY PAINT
// Opens the saved data in DIRECTORY, opens the shop headless, clicks PAINT and confirms the purchase between
// two frames, writes "after purchase" = 1 without a flush, prints "bought" and waits to be killed. No frame
// ends after the purchase, so only the purchase's own flush can have put it on disk.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: ShopKillChild DIRECTORY PAINT");
    return 2;
}

var store = SqliteStore.Open(args[0], TestStoreFiles.Names, new Log());
var host = new HeadlessHost(store);
NightlaneGame.Install(host.World);
host.LoadScene(ShopScene.Name);
host.Step(2);

var menu = host.World.FindBehaviour<ShopMenu>()!;
var item = menu.materialButtons.Select(b => b.GameObject.GetComponent<ShopItem>()!).Single(i => i.mat!.Name == args[1]);
item.Click();
menu.areYouSure!.GetComponentsInChildren<Button>()[0].Click();
store.SetInt("after purchase", 1);

Console.Out.WriteLine("bought");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
