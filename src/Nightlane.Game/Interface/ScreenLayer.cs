using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// The screen layers, and the two ways a screen is shown and hidden, each for the screens it suits:
/// <list type="bullet">
/// <item>A level's screens (the display, the pause menu, the end screens, the intermission) are hidden by
/// switching their canvas off, never their object (<see cref="Show"/>, <see cref="Toggle"/>): the
/// behaviours on them (the display's count-up, the pause menu's own steps, an end screen's fade) keep
/// running while they are hidden.</item>
/// <item>A menu's screens (the main menu, the level select, the settings and their pages and questions, the
/// song screens, the loading screen, the shop's dialog) come and go with their objects
/// (<see cref="ShowMenuScreen"/>, <see cref="SwapMenuScreens"/>): what has to run while one is hidden sits
/// on an always-active object of its own (the settings, the controls, the audio sync, the song imports, the
/// scene loader), and a behaviour on a menu screen's layer answers only that screen's buttons.</item>
/// </list>
/// </summary>
public static class ScreenLayer
{
    /// <summary>A level's screen, drawn above the lower orders; hidden, unless <paramref name="shown"/>, by its canvas.</summary>
    public static GameObject LevelScreen(Scene scene, string name, int order, bool shown = false, bool keyboardFocus = true) =>
        LevelScreen(scene.Create(name), order, shown, keyboardFocus);

    /// <summary>Makes a new object a level's screen, as the scene's own overload does (the intermission comes mid-run).</summary>
    public static GameObject LevelScreen(GameObject layer, int order, bool shown, bool keyboardFocus)
    {
        layer.Add(new Canvas { SortOrder = order, Enabled = shown, KeyboardFocus = keyboardFocus });
        return layer;
    }

    /// <summary>A menu's screen, drawn above the lower orders; hidden, unless <paramref name="shown"/>, with its object.</summary>
    public static GameObject MenuScreen(Scene scene, string name, int order, bool shown = true)
    {
        var layer = scene.Create(name);
        layer.Add(new Canvas { SortOrder = order });
        ShowMenuScreen(layer, shown);
        return layer;
    }

    /// <summary>Whether the layer is drawn: it exists, is active, and its canvas (if it has one) is on.</summary>
    public static bool IsShown(GameObject? layer) =>
        layer.Exists() && layer!.ActiveInHierarchy && (layer.GetComponent<Canvas>() is not { } canvas || canvas.Enabled);

    /// <summary>
    /// Shows or hides a level's screen by its canvas, so the behaviours on it keep their steps; showing also
    /// switches on an object that was off. A layer without a canvas comes and goes with its object.
    /// </summary>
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

    /// <summary>Shows a hidden level's screen, or hides a shown one, as <see cref="Show"/> does.</summary>
    public static void Toggle(GameObject? layer) => Show(layer, !IsShown(layer));

    /// <summary>
    /// Hides a level's screen that draws pictures with cameras of its own (the first-run tutorial's slides):
    /// its object goes off with its canvas, so those cameras draw nothing while it is hidden. <see cref="Show"/>
    /// brings both back.
    /// </summary>
    public static void HideWithItsCameras(GameObject? layer)
    {
        Show(layer, false);
        if (layer.Exists()) layer!.SetActive(false);
    }

    /// <summary>Shows or hides a menu's screen with its object.</summary>
    public static void ShowMenuScreen(GameObject? screen, bool shown) => screen?.SetActive(shown);

    /// <summary>Leaves one menu screen for another: the first goes, then the second comes.</summary>
    public static void SwapMenuScreens(GameObject from, GameObject to)
    {
        ShowMenuScreen(from, false);
        ShowMenuScreen(to, true);
    }
}
