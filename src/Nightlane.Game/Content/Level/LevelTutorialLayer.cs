using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Flow;

namespace Nightlane.Game.Content.Level;

/// <summary>
/// The tutorial layer "Tutorial" that the first level ever started shows over its paused first frame: one
/// slide with the controls and a Play button that hides the layer and resumes the level. The slide is the
/// layer's child "Tutorial Slide"; the menu's slide set can take its place, keeping the Play button.
/// </summary>
public static class LevelTutorialLayer
{
    public const string LayerName = "Tutorial";
    public const string SlideName = "Tutorial Slide";
    public const string PlayButtonName = "Tutorial Play Button";

    /// <summary>Above the end screens, below the intermission.</summary>
    public const int SortOrder = 30;

    private static readonly (string Keys, string What)[] Controls =
    {
        ("LEFT / RIGHT ARROWS", "change lane - or click the left or right half"),
        ("Z / X", "jolt the car half a lane aside"),
        ("NOTES", "drive through them on the beat"),
        ("CONES, OIL, TRAFFIC", "steer around them - they cost health"),
        ("TURBO", "special notes fill the combo meter; then press TURBO"),
        ("ESC", "pause"),
    };

    public static GameObject Build(Scene scene, PauseGame pause)
    {
        var layer = ScreenLook.Layer(scene, LayerName, SortOrder);
        ScreenLook.Backdrop(layer, ScreenLook.Veil);
        var slide = ScreenLook.Panel(layer, SlideName, new UiRect().Pin(0.5f, 0.5f, 1500f, 900f), ScreenLook.PanelColour);
        ScreenLook.Text(slide, "Tutorial Title", "HOW TO DRIVE", 110f, ScreenLook.Caption, new UiRect().Pin(0.5f, 0f, 1400f, 130f, 0f, 36f), glow: true);
        for (var i = 0; i < Controls.Length; i++)
        {
            var y = 200f + i * 86f;
            ScreenLook.Text(slide, "Tutorial Keys " + (i + 1), Controls[i].Keys, 46f, ScreenLook.Gold,
                new UiRect().Pin(0f, 0f, 560f, 70f, 80f, y), TextAlign.Right);
            ScreenLook.Text(slide, "Tutorial Text " + (i + 1), Controls[i].What, 42f, ScreenLook.Digits,
                new UiRect().Pin(0f, 0f, 780f, 70f, 680f, y), TextAlign.Left);
        }

        var play = ScreenLook.Button(layer, PlayButtonName, "PLAY", new UiRect().Pin(0.5f, 0.5f, 440f, 100f, 0f, 330f));
        play.AddClick(() =>
        {
            ScreenLayer.Show(layer, false);
            pause.TogglePauseNoUI();
        });
        ScreenLook.KeyHint(layer, "Tutorial Play Key", "ENTER", new UiRect().Pin(0.5f, 0.5f, 440f, 36f, 0f, 400f));
        play.IsDefault = true;

        pause.tutorialCanvas = layer;
        LevelEndScreens.Keep(layer);
        return layer;
    }
}
