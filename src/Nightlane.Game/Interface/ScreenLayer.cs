using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// Showing and hiding a screen layer. A layer is hidden by switching its canvas off rather than its object,
/// so the behaviours on it (the display's count-up, the pause menu's own steps) keep running.
/// </summary>
public static class ScreenLayer
{
    public static bool IsShown(GameObject? layer) =>
        layer.Exists() && layer!.ActiveInHierarchy && (layer.GetComponent<Canvas>() is not { } canvas || canvas.Enabled);

    public static void Show(GameObject? layer, bool shown)
    {
        if (!layer.Exists()) return;
        if (layer!.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = shown;
            if (shown && !layer.ActiveSelf) layer.SetActive(true);
        }
        else
        {
            layer.SetActive(shown);
        }
    }

    public static void Toggle(GameObject? layer) => Show(layer, !IsShown(layer));

    /// <summary>Leaves one menu screen for another: the menus' screens come and go with their objects.</summary>
    public static void Swap(GameObject from, GameObject to)
    {
        from.SetActive(false);
        to.SetActive(true);
    }
}
