using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Sounds;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Settings;

/// <summary>
/// The audio sync page of the settings: the offset with its 5 ms nudges over the visual check, the tap test
/// with its strip of tap distances and the suggestion, and the tap test's own layer above it.
/// </summary>
public static class CalibrationScreen
{
    public const string LayerName = "Calibration Canvas";
    public const string TapLayerName = "Tap Test";
    public const string ClickTrackPath = "Menu/Click Track";

    public static GameObject Build(Scene scene, int order, int tapOrder, GameObject settingsLayer)
    {
        var world = scene.World;
        var layer = ScreenLayer.MenuScreen(scene, LayerName, order, shown: false);
        var clip = world.Resources.Load<AudioClip>(ClickTrackPath);
        if (clip is null)
        {
            clip = AudioClip.FromPcm(SoundEffects.ClickTrack, Soundtrack.RenderEffect(SoundEffects.ClickTrack), 2, AudioClip.SampleRate);
            world.Resources.Register(ClickTrackPath, clip);
        }
        var holder = scene.Create("Calibration");
        var calibration = holder.Add(new CalibrationMenu { page = layer });
        calibration.clickTrack = holder.AddChild("Click Track").Add(new AudioPlayer { Clip = clip, Loop = true, Music = true });

        var back = SettingsPage.Dress(layer, "AUDIO SYNC", settingsLayer);

        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 0f, 1500f, 820f, 0f, 180f));
        calibration.offsetText = Text(panel, "Offset", "AUDIO OFFSET", 50f, Ink, new UiRect().Pin(0.5f, 0f, 700f, 70f, 0f, 24f));
        Button(panel, "Nudge Down Button", "-5 MS", new UiRect().Pin(0.5f, 0f, 200f, 70f, -520f, 24f), () => calibration.Nudge(-5f), fontSize: 38f);
        Button(panel, "Nudge Up Button", "+5 MS", new UiRect().Pin(0.5f, 0f, 200f, 70f, 520f, 24f), () => calibration.Nudge(5f), fontSize: 38f);

        // The visual check: the note is on the line on every click.
        Text(panel, "Check Caption", "The note should cross the line on each click.", 32f, Faint, new UiRect().Pin(0.5f, 0f, 1200f, 44f, 0f, 110f));
        Bar(panel, "Check Road", new UiRect().Pin(0.5f, 0f, 1200f, 6f, 0f, 210f), CheckRoad);
        Bar(panel, "Check Line", new UiRect().Pin(0.5f, 0f, 8f, 110f, 0f, 158f), Neon);
        calibration.note = Bar(panel, "Check Note", new UiRect().Pin(0.5f, 0f, 56f, 56f, 0f, 185f), Cyan, corner: 12f).GameObject.GetComponent<UiRect>();

        Button(panel, "Tap Test Button", "TAP TEST", new UiRect().Pin(0.5f, 0f, 420f, 84f, 0f, 300f), calibration.StartTapping, fontSize: 42f);

        // The strip: −300 ms at the left edge, +300 at the right, the beat in the middle.
        Bar(panel, "Strip", new UiRect().Pin(0.5f, 0f, CalibrationMenu.StripHalfWidth * 2f, 60f, 0f, 430f), TapStrip, corner: 8f);
        Bar(panel, "Strip Beat", new UiRect().Pin(0.5f, 0f, 4f, 76f, 0f, 422f), Ink);
        Text(panel, "Strip Early", "300 ms early", 28f, Faint, new UiRect().Pin(0.5f, 0f, 300f, 40f, -CalibrationMenu.StripHalfWidth + 120f, 500f), TextAlign.Left);
        Text(panel, "Strip Late", "300 ms late", 28f, Faint, new UiRect().Pin(0.5f, 0f, 300f, 40f, CalibrationMenu.StripHalfWidth - 120f, 500f), TextAlign.Right);
        for (var i = 0; i < CalibrationMenu.TapsPerRun; i++)
        {
            var tick = Bar(panel, "Tap " + i, new UiRect().Pin(0.5f, 0f, 6f, 60f, 0f, 430f), Cyan);
            tick.GameObject.SetActive(false);
            calibration.ticks.Add(tick);
        }
        calibration.medianMark = Bar(panel, "Strip Median", new UiRect().Pin(0.5f, 0f, 10f, 84f, 0f, 418f), Neon).GameObject.GetComponent<UiRect>();
        calibration.resultText = Text(panel, "Result", "", 34f, Ink, new UiRect().Pin(0.5f, 0f, 1400f, 50f, 0f, 560f));
        calibration.applyButton = Button(panel, "Apply Button", "APPLY", new UiRect().Pin(0.5f, 0f, 420f, 84f, 0f, 660f), calibration.ApplySuggestion, fontSize: 42f);

        calibration.tapLayer = TapLayer(scene, tapOrder, calibration);
        return layer;
    }

    /// <summary>
    /// Shown while taps are recorded: every key is a tap (Esc or a click ends), so it takes no keyboard focus. Its banner
    /// stands at the foot of the screen, clear of the way back and of the strip the taps land on.
    /// </summary>
    private static GameObject TapLayer(Scene scene, int order, CalibrationMenu calibration)
    {
        var layer = ScreenLayer.MenuScreen(scene, TapLayerName, order, shown: false);
        layer.GetComponent<Canvas>()!.KeyboardFocus = false;
        Backdrop(layer, TapVeil);
        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 1f, 1500f, 76f, 0f, -2f), QuestionPanel, corner: 24f);
        calibration.tapCountText = Text(panel, "Count", "", 38f, Ink, new UiRect().Pin(0.5f, 0.5f, 1450f, 64f), glow: true);
        return layer;
    }

    private static Image Bar(GameObject parent, string name, UiRect rect, Color color, float corner = 0f)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Image { Color = color, CornerRadius = corner, CatchesPointer = false });
    }
}
