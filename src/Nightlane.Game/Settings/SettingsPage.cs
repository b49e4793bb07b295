using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Settings;

/// <summary>What every page of the settings opens with: the veil, the page's header and "< SETTINGS" (Esc) back.</summary>
public static class SettingsPage
{
    /// <summary>Dresses <paramref name="layer"/> as a settings page called <paramref name="header"/>; returns its back button.</summary>
    public static Button Dress(GameObject layer, string header, GameObject settingsLayer)
    {
        Backdrop(layer, MenuVeil);
        Text(layer, "Header", header, PageHeaderSize, Neon, new UiRect().Pin(0.5f, 0f, 1200f, 100f, 0f, 50f), glow: true);
        var back = Button(layer, "Back Button", "< SETTINGS", new UiRect().Pin(0f, 0f, 320f, 84f, 40f, 40f),
            () => ScreenLayer.SwapMenuScreens(layer, settingsLayer), fontSize: SmallButtonSize);
        back.IsCancel = true;
        return back;
    }
}
