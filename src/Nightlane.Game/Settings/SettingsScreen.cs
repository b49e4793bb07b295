using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Settings;

/// <summary>
/// The settings layer (music and effects sliders, the privacy policy, erasing progress, the way back) and
/// the "Erase all progress?" question above it. The settings behaviour sits on an object that is always
/// active, so the saved volumes reach the sliders and the menu music as the menu opens.
/// </summary>
public static class SettingsScreen
{
    public const string LayerName = "Settings Canvas";
    public const string QuestionName = "Reset Confirmation";

    /// <summary>Builds both layers; returns the settings layer (hidden).</summary>
    public static GameObject Build(Scene scene, int order, int questionOrder, GameObject mainMenu)
    {
        var layer = ScreenLayer.MenuScreen(scene, LayerName, order, shown: false);
        var settings = scene.Create("Settings").Add(new SettingsMenu());
        Backdrop(layer, MenuVeil);
        Text(layer, "Header", "SETTINGS", 80f, Neon, new UiRect().Pin(0.5f, 0f, 1200f, 110f, 0f, 70f), glow: true);
        var back = Button(layer, "Back Button", "< MENU", new UiRect().Pin(0f, 0f, 260f, 84f, 40f, 40f), () => ScreenLayer.SwapMenuScreens(layer, mainMenu), fontSize: SmallButtonSize);
        back.IsCancel = true;

        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 0.5f, 1100f, 640f, 0f, 30f));
        settings.musicSlider = VolumeRow(panel, "Music", "MUSIC", -200f, settings.UpdateMusicVolume);
        settings.sfxSlider = VolumeRow(panel, "Effects", "EFFECTS", -70f, settings.UpdateSFXVolume);
        Button(panel, "Privacy Policy Button", "PRIVACY POLICY", new UiRect().Pin(0.5f, 0.5f, 560f, 96f, 0f, 90f), settings.OpenPrivacyPolicy, fontSize: 42f);
        Button(panel, "Reset Button", "ERASE PROGRESS", new UiRect().Pin(0.5f, 0.5f, 560f, 96f, 0f, 210f), settings.AskResetSavedData,
            fill: EraseButton, fontSize: 42f);
        settings.notice = OpenByHandNotice.Build(panel, new UiRect().Pin(0.5f, 0.5f, 1080f, 44f, 0f, 290f));

        settings.resetConfirmation = Question(scene, questionOrder, settings);

        // The further pages, below the panel.
        var controls = ControlsScreen.Build(scene, order, questionOrder, layer);
        var calibration = CalibrationScreen.Build(scene, order, questionOrder, layer);
        var display = DisplayScreen.Build(scene, order, layer);
        Button(layer, "Controls Button", "CONTROLS", new UiRect().Pin(0.5f, 1f, 380f, 84f, -630f, -40f), () => ScreenLayer.SwapMenuScreens(layer, controls), fontSize: SmallButtonSize);
        Button(layer, "Audio Sync Button", "AUDIO SYNC", new UiRect().Pin(0.5f, 1f, 380f, 84f, -210f, -40f), () => ScreenLayer.SwapMenuScreens(layer, calibration), fontSize: SmallButtonSize);
        Button(layer, "Display Button", "DISPLAY", new UiRect().Pin(0.5f, 1f, 380f, 84f, 210f, -40f), () => ScreenLayer.SwapMenuScreens(layer, display), fontSize: SmallButtonSize);
        var comfort = ComfortScreen.Build(scene, order, layer);
        Button(layer, "Comfort Button", "COMFORT", new UiRect().Pin(0.5f, 1f, 380f, 84f, 630f, -40f), () => ScreenLayer.SwapMenuScreens(layer, comfort), fontSize: SmallButtonSize);
        return layer;
    }

    private static Slider VolumeRow(GameObject panel, string name, string caption, float y, Action changed)
    {
        Text(panel, name + " Caption", caption, 46f, Ink, new UiRect().Pin(0.5f, 0.5f, 260f, 70f, -380f, y), TextAlign.Left);
        var obj = panel.AddChild(name + " Slider");
        obj.Add(new UiRect().Pin(0.5f, 0.5f, 620f, 56f, 120f, y));
        var slider = obj.Add(new Slider { Min = 0f, Max = 1f, Color = SliderTrack, FillColor = Neon, HandleColor = Ink });
        // The scene's value: full volume. A saved value that differs runs the update as the menu opens.
        slider.SetValueQuietly(1f);
        slider.AddValueChanged(_ => changed());
        return slider;
    }

    /// <summary>"Erase all progress?" with its confirm and cancel buttons; cancel is where the keyboard starts.</summary>
    private static GameObject Question(Scene scene, int order, SettingsMenu settings)
    {
        var layer = ScreenLayer.MenuScreen(scene, QuestionName, order, shown: false);
        Backdrop(layer, QuestionVeil);
        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 0.5f, 1000f, 480f), QuestionPanel);
        Text(panel, "Question", "Erase all progress?", 72f, Ink, new UiRect().Pin(0.5f, 0f, 900f, 100f, 0f, 60f), glow: true);
        Text(panel, "Detail", "Coins, paints, trails and every level record go for good.\nYour volumes and settings stay as they are.", 38f, Faint,
            new UiRect().Pin(0.5f, 0f, 900f, 120f, 0f, 180f));
        Button(panel, "Confirm Button", "ERASE", new UiRect().Pin(0.5f, 1f, 340f, 96f, -200f, -50f), settings.ConfirmResetSavedData,
            fill: ConfirmEraseButton);
        var cancel = Button(panel, "Cancel Button", "CANCEL", new UiRect().Pin(0.5f, 1f, 340f, 96f, 200f, -50f), settings.CancelResetSavedData);
        cancel.IsCancel = true;
        cancel.IsDefault = true;
        return layer;
    }
}
