using System.Globalization;
using Nightlane.Engine.Animation;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Sounds;

namespace Nightlane.Game.Shop;

/// <summary>What the paint and trail items share: their screen, price tag, refusal shake and the purchase dialog.</summary>
internal static class ShopItemParts
{
    public const string costTextName = "Cost Text";
    public const string shortfallTextName = "Shortfall Text";

    /// <summary>How long "15 more coins needed" stays over a refused item.</summary>
    public const double shortfallSeconds = 2.0;
    public const string jiggleTrigger = "Jiggle";
    public const string kachingName = SoundEffects.Purchase;

    /// <summary>The dialog's label that asks the question; the dialog's first button confirms, its second cancels.</summary>
    public const string questionTextName = "Question Text";

    /// <summary>The shop screen on the scene's user-interface canvas (the first canvas found).</summary>
    public static ShopMenu? Menu(World world) =>
        world.ActiveScene?.Canvases.FirstOrDefault()?.GameObject.GetComponent<ShopMenu>();

    /// <summary>The text of the item's child "Cost Text".</summary>
    public static Label? CostText(GameObject item) =>
        item.Children.FirstOrDefault(c => c.Name == costTextName)?.GetComponent<Label>();

    public static string Price(int cost) => cost.ToString(CultureInfo.InvariantCulture);

    /// <summary>The item's child "Shortfall Text".</summary>
    public static Label? ShortfallText(GameObject item) =>
        item.Children.FirstOrDefault(c => c.Name == shortfallTextName)?.GetComponent<Label>();

    /// <summary>"15 more coins needed", "1 more coin needed".</summary>
    public static string Shortfall(int coins) =>
        coins.ToString(CultureInfo.InvariantCulture) + (coins == 1 ? " more coin needed" : " more coins needed");

    /// <summary>The first text on the item or below it (the price tag) plays its "Jiggle".</summary>
    public static void Jiggle(GameObject item) =>
        item.GetComponentInChildren<Label>()?.GameObject.GetComponent<Animator>()?.SetTrigger(jiggleTrigger);

    /// <summary>Hides the price tag and the coin icon of an owned item.</summary>
    public static void HidePrice(Label? costText, Image? coinIcon)
    {
        costText?.GameObject.SetActive(false);
        coinIcon?.GameObject.SetActive(false);
    }

    /// <summary>Shows the dialog with its question, binds its buttons to the item and disables the screen's buttons.</summary>
    public static void OpenDialog(GameObject? dialog, ShopMenu? menu, string question, Action confirm, Action cancel)
    {
        if (dialog is null) return;
        ScreenLayer.ShowMenuScreen(dialog, true);
        if (dialog.SelfAndDescendants().FirstOrDefault(o => o.Name == questionTextName)?.GetComponent<Label>() is { } text)
            text.Text = question;
        var buttons = dialog.GetComponentsInChildren<Button>();
        if (buttons.Count >= 2)
        {
            buttons[0].AddClick(confirm);
            buttons[1].AddClick(cancel);
        }
        menu?.SetButtons(false);
    }

    /// <summary>Hides the dialog and removes every binding of its confirm button.</summary>
    public static void CloseDialog(GameObject? dialog)
    {
        if (dialog is null) return;
        ScreenLayer.ShowMenuScreen(dialog, false);
        if (dialog.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault() is { } confirm) confirm.RemoveAllClicks();
    }

    public static void PlayKaching(World world) => world.Find(kachingName)?.GetComponent<AudioPlayer>()?.Play();
}
