/*
 * Builds the comfort layer, hidden at first, and ties its controls to a ComfortMenu. Build creates
 * that menu before the rows, because the buttons and sliders take its methods as callbacks, and
 * then stores the finished controls in its fields. The empty button texts and the 100 % readings
 * only stand until ComfortMenu.OnStart puts the current settings in their place.
 */
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Settings;

/// <summary>The comfort page of the settings: reduced flashing, high-contrast notes, then a slider each for the shake and the two filters.</summary>
public static class ComfortScreen
{
    public const string LayerName = "Comfort Canvas";

    public static GameObject Build(Scene scene, int order, GameObject settingsLayer)
    {
        var layer = ScreenLayer.MenuScreen(scene, LayerName, order, shown: false);
        // The behaviour gets a scene object of its own instead of sitting on the layer, which
        // starts hidden.
        var comfort = scene.Create("Comfort").Add(new ComfortMenu());
        var back = SettingsPage.Dress(layer, "COMFORT", settingsLayer);

        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 0.5f, 1300f, 720f, 0f, 30f));
        // Vertical offsets count from the panel's middle and grow downwards: this row is at -270
        // and the last slider at 270, within a panel 720 high.
        Text(panel, "Flashing Caption", "FLASHING", RowCaptionSize, Ink, new UiRect().Pin(0.5f, 0.5f, 460f, 70f, -360f, -270f), TextAlign.Left);
        comfort.flashingButton = Button(panel, "Flashing Button", "", new UiRect().Pin(0.5f, 0.5f, 560f, 84f, 200f, -270f), comfort.ToggleReduceFlashing, fontSize: SmallButtonSize);
        Text(panel, "Flashing Detail", "Reduced: gentle hit glows, a slow sky and a calm tape.", DetailSize, Faint, new UiRect().Pin(0.5f, 0.5f, 1200f, 44f, 0f, -200f));
        Text(panel, "Notes Caption", "NOTES", RowCaptionSize, Ink, new UiRect().Pin(0.5f, 0.5f, 460f, 70f, -360f, -110f), TextAlign.Left);
        comfort.notesButton = Button(panel, "Notes Button", "", new UiRect().Pin(0.5f, 0.5f, 560f, 84f, 200f, -110f), comfort.ToggleHighContrastNotes, fontSize: SmallButtonSize);
        Text(panel, "Notes Detail", "Outlined: notes edged in their colour, hazards in amber.", DetailSize, Faint, new UiRect().Pin(0.5f, 0.5f, 1200f, 44f, 0f, -40f));
        (comfort.shakeSlider, comfort.shakeText) = SliderRow(panel, "Shake", "CAMERA SHAKE", 50f, comfort.SlidersChanged);
        (comfort.tapeSlider, comfort.tapeText) = SliderRow(panel, "Tape Filter", "TAPE FILTER", 160f, comfort.SlidersChanged);
        (comfort.tvSlider, comfort.tvText) = SliderRow(panel, "TV Filter", "TV FILTER", 270f, comfort.SlidersChanged);
        return layer;
    }

    /// <summary>
    /// Returns both controls because the menu needs the slider to read and the label to write; the
    /// caption is never changed again.
    /// </summary>
    private static (Slider, Label) SliderRow(GameObject panel, string name, string caption, float y, Action changed)
    {
        Text(panel, name + " Caption", caption, RowCaptionSize, Ink, new UiRect().Pin(0.5f, 0.5f, 460f, 70f, -360f, y), TextAlign.Left);
        var obj = panel.AddChild(name + " Slider");
        obj.Add(new UiRect().Pin(0.5f, 0.5f, 420f, 56f, 100f, y));
        var slider = obj.Add(new Slider { Min = 0f, Max = 100f, Color = SliderTrack, FillColor = Neon, HandleColor = Ink });
        // Comes before the listener is added, and quietly, so building a row cannot save 100 as
        // the player's strength.
        slider.SetValueQuietly(100f);
        // The new value is ignored here because the callback takes no argument and reads the
        // sliders itself.
        slider.AddValueChanged(_ => changed());
        var value = Text(panel, name + " Value", "100 %", RowCaptionSize, Ink, new UiRect().Pin(0.5f, 0.5f, 200f, 70f, 420f, y));
        return (slider, value);
    }
}
