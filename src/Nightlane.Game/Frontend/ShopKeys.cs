using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Frontend;

/// <summary>
/// Esc in the shop: it cancels the purchase dialog while that is open, and otherwise leaves for the main
/// menu, each only when its button could be clicked.
/// </summary>
public sealed class ShopKeys : Behaviour
{
    public ShopMenu? menu;

    public override void OnFrame()
    {
        if (!World.Input.WasPressed(Key.Escape) || menu is null) return;
        if (menu.areYouSure is { ActiveInHierarchy: true } dialog)
        {
            var buttons = dialog.GetComponentsInChildren<Button>();
            if (buttons.Count >= 2 && Clickable(buttons[1])) buttons[1].Click();
            return;
        }
        if (menu.mainMenuButton is { } back && Clickable(back)) back.Click();
    }

    private static bool Clickable(Button b) => b.Interactable && b.IsActiveAndEnabled && UiLayout.CanvasOf(b.GameObject) is { IsShown: true };
}
