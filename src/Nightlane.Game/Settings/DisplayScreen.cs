/*
 * Builds the display layer, hidden at first, and connects it to a DisplayMenu that does the work.
 * The menu exists before the rows so that its methods can serve as their callbacks, and it
 * receives each finished control in a field. Three settings are buttons made by Row, while the
 * render scale is a slider built in place.
 */
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Settings;

/// <summary>The display page of the settings: one row each for the window, vsync, the frame cap and the render scale.</summary>
public static class DisplayScreen
{
    public const string LayerName = "Display Canvas";

    public static GameObject Build(Scene scene, int order, GameObject settingsLayer)
    {
        var layer = ScreenLayer.MenuScreen(scene, LayerName, order, shown: false);
        var display = scene.Create("Display").Add(new DisplayMenu());
        var back = SettingsPage.Dress(layer, "DISPLAY", settingsLayer);

        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 0.5f, 1300f, 620f, 0f, 30f));
        // The rows stand 120 apart, from -210 down to the render scale at 150.
        display.fullscreenButton = Row(panel, "Fullscreen", "WINDOW", -210f, display.ToggleFullscreen);
        display.vsyncButton = Row(panel, "VSync", "VSYNC", -90f, display.ToggleVSync);
        display.frameCapButton = Row(panel, "Frame Cap", "FRAME CAP", 30f, display.NextFrameCap);

        Text(panel, "Render Scale Caption", "RENDER SCALE", RowCaptionSize, Ink, new UiRect().Pin(0.5f, 0.5f, 420f, 70f, -380f, 150f), TextAlign.Left);
        var obj = panel.AddChild("Render Scale Slider");
        obj.Add(new UiRect().Pin(0.5f, 0.5f, 420f, 56f, 60f, 150f));
        // The range is in percent, and its lower end stops a drag below half resolution.
        // DisplaySettings divides by 100, so a stored 75 gives a render scale of 0.75.
        var slider = obj.Add(new Slider { Min = 50f, Max = 100f, Color = SliderTrack, FillColor = Neon, HandleColor = Ink });
        slider.SetValueQuietly(100f);
        slider.AddValueChanged(_ => display.RenderScaleChanged());
        // RenderScaleChanged reads the slider through this field and returns at once while it is
        // null, so without it a move would change nothing.
        display.renderScaleSlider = slider;
        display.renderScaleText = Text(panel, "Render Scale Value", "100 %", RowCaptionSize, Ink, new UiRect().Pin(0.5f, 0.5f, 200f, 70f, 400f, 150f));
        Text(panel, "Render Scale Detail", "The city is drawn at this share of the screen's resolution; the interface stays sharp.", DetailSize, Faint,
            new UiRect().Pin(0.5f, 0.5f, 1200f, 50f, 0f, 240f));
        return layer;
    }

    /// <summary>
    /// The button starts without text because its wording depends on the current setting;
    /// DisplayMenu.Refresh writes it on start and after each click.
    /// </summary>
    private static Button Row(GameObject panel, string name, string caption, float y, Action click)
    {
        Text(panel, name + " Caption", caption, RowCaptionSize, Ink, new UiRect().Pin(0.5f, 0.5f, 420f, 70f, -380f, y), TextAlign.Left);
        return Button(panel, name + " Button", "", new UiRect().Pin(0.5f, 0.5f, 560f, 84f, 200f, y), click, fontSize: SmallButtonSize);
    }
}
