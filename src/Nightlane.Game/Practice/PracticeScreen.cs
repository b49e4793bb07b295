/*
 * Builds the practice chooser as a layer of widgets that starts hidden, and joins them to a
 * PracticeChooser that holds their state. Build makes the layer and the chooser first, then each
 * widget, storing in the chooser those it must change later and passing its methods as the click
 * and slider handlers. Row makes the three slider rows, which share one handler.
 */
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Level;
using Nightlane.Game.RunFlow;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Practice;

/// <summary>The practice chooser's layer of the main-menu scene, opened from the level select's PRACTICE.</summary>
public static class PracticeScreen
{
    /// <summary>
    /// These names are given to the objects in Build. Row also adds " Caption" and " Value" to a
    /// slider's name for the labels beside it, so a new name must not clash with those.
    /// </summary>
    public const string LayerName = "Practice Canvas";
    public const string StripName = "Practice Strip";
    public const string StartButtonName = "Start Practice Button";
    public const string StartSliderName = "Practice Start Slider";
    public const string LengthSliderName = "Practice Length Slider";
    public const string SpeedSliderName = "Practice Speed Slider";
    public const string SpeedUpButtonName = "Practice Speed Up Button";
    public const string HealthButtonName = "Practice Health Button";

    /// <summary>The stretch band over the strip: the hit notes' colour, see-through.</summary>
    public static readonly Color BandColour = RunStripPicture.HitColour with { A = 0.28f };

    /// <summary>
    /// The returned chooser is already attached to its layer. Slider ranges and the texts created
    /// empty are not set here.
    /// </summary>
    public static PracticeChooser Build(Scene scene, int order, GameObject levelSelectLayer, LoadingScene loader)
    {
        var layer = Interface.ScreenLayer.MenuScreen(scene, LayerName, order, shown: false);
        Backdrop(layer, MenuVeil);
        var chooser = new PracticeChooser { levelSelectLayer = levelSelectLayer, loader = loader };

        Text(layer, "Header", "PRACTICE", PageHeaderSize, Neon, new UiRect().Pin(0.5f, 0f, 1400f, 100f, 0f, 50f), glow: true);
        chooser.titleText = Text(layer, "Practice Title", "", 64f, Ink, new UiRect().Pin(0.5f, 0f, 1400f, 80f, 0f, 140f));
        var back = Button(layer, "Back Button", "< LEVELS", new UiRect().Pin(0f, 0f, 260f, 84f, 40f, 40f), chooser.Back, fontSize: SmallButtonSize);
        back.IsCancel = true;

        var block = layer.AddChild("Practice Strip Block");
        block.Add(new UiRect().Pin(0.5f, 0f, RunStripPicture.Width, RunStripPicture.Height, 0f, 250f));
        var picture = block.AddChild(StripName);
        picture.Add(new UiRect().Fill());
        chooser.strip = picture.Add(new Image { Color = Color.White, CornerRadius = 0f });
        var band = block.AddChild("Practice Stretch");
        // Pinned to the strip's left edge and centred on its height; the extra 20 units let the
        // band stand out 10 above and 10 below the picture.
        chooser.band = band.Add(new UiRect().Pin(0f, 0.5f, 10f, RunStripPicture.Height + 20f));
        // The band lies over the strip, so it must let the pointer through, or a press inside the
        // stretch would not reach the picture.
        band.Add(new Image { Color = BandColour, CornerRadius = 4f, CatchesPointer = false });
        Text(block, "Strip Start Caption", "START", 26f, Caption, new UiRect().Pin(0f, 0f, 200f, 30f, 8f, -32f), TextAlign.Left);
        Text(block, "Strip End Caption", "FINISH", 26f, Caption, new UiRect().Pin(1f, 0f, 200f, 30f, -8f, -32f), TextAlign.Right);
        chooser.stretchText = Text(layer, "Practice Stretch Text", "", 44f, Cyan, new UiRect().Pin(0.5f, 0f, 1400f, 60f, 0f, 470f));
        Text(layer, "Practice Strip Hint", "Press and drag across the strip, or use the sliders: the stretch keeps to whole bars", 30f, Faint,
            new UiRect().Pin(0.5f, 0f, 1400f, 44f, 0f, 530f));

        (chooser.startSlider, chooser.startValue) = Row(layer, StartSliderName, "FIRST BAR", 610f, chooser.Show);
        (chooser.lengthSlider, chooser.lengthValue) = Row(layer, LengthSliderName, "BARS", 695f, chooser.Show);
        (chooser.speedSlider, chooser.speedValue) = Row(layer, SpeedSliderName, "SPEED", 780f, chooser.Show);

        // Two buttons 620 wide, centred at -330 and 330, leave a gap of 40 between them.
        chooser.speedUpButton = Button(layer, SpeedUpButtonName, "", new UiRect().Pin(0.5f, 0f, 620f, 76f, -330f, 860f), chooser.ToggleSpeedUp,
            fontSize: 32f);
        chooser.healthButton = Button(layer, HealthButtonName, "", new UiRect().Pin(0.5f, 0f, 620f, 76f, 330f, 860f), chooser.ToggleHealth,
            fontSize: 32f);
        chooser.startButton = Button(layer, StartButtonName, "START PRACTICE", new UiRect().Pin(0.5f, 0f, 520f, 100f, 0f, 960f),
            chooser.StartPractice, fill: DriveButton, fontSize: 50f);
        chooser.startButton.IsDefault = true;

        // Added last, when the widget fields set above are filled, so the component does not join
        // the layer half wired.
        layer.Add(chooser);
        return chooser;
    }

    /// <summary>A caption, a slider of whole numbers and its value, in a row at <paramref name="top"/>.</summary>
    private static (Slider Slider, Label Value) Row(GameObject layer, string name, string caption, float top, Action changed)
    {
        Text(layer, name + " Caption", caption, 40f, Ink, new UiRect().Pin(0.5f, 0f, 300f, 70f, -560f, top), TextAlign.Left);
        var obj = layer.AddChild(name);
        // The slider is 56 high in a row of 70, so 7 units down centres it.
        obj.Add(new UiRect().Pin(0.5f, 0f, 760f, 56f, 0f, top + 7f));
        var slider = obj.Add(new Slider { WholeNumbers = true, Color = SliderTrack, FillColor = Neon, HandleColor = Ink });
        // The new value is dropped, so the handler must read the sliders itself. Setting a value
        // here would call it before Build has stored this row's slider and label.
        slider.AddValueChanged(_ => changed());
        var value = Text(layer, name + " Value", "", 40f, Ink, new UiRect().Pin(0.5f, 0f, 200f, 70f, 540f, top));
        return (slider, value);
    }
}
