using Nightlane.Engine.Scenes;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;

namespace Nightlane.Game.HowToPlay;

/// <summary>
/// The tutorial layer that the first level ever started shows over its paused first frame: the menu's
/// slide set, whose last slide offers the play button, with the menu's music under it. Play hides the layer
/// and resumes the level.
/// </summary>
public static class LevelTutorialLayer
{
    public const string LayerName = TutorialSlides.LayerName;
    public const string PlayButtonName = TutorialSlides.PlayButtonName;
    public const string NextButtonName = TutorialSlides.NextButtonName;

    /// <summary>Above the end screens, below the intermission.</summary>
    public const int SortOrder = 30;

    public static (GameObject Layer, Tutorial Tutorial) Build(Scene scene, PauseGame pause)
    {
        var (layer, tutorial) = TutorialSlides.Build(scene, SortOrder);
        // Hidden until the gate shows it, so the slides' own cameras draw nothing during the run.
        ScreenLayer.HideWithItsCameras(layer);
        tutorial.playButton!.AddClick(() =>
        {
            ScreenLayer.HideWithItsCameras(layer);
            pause.TogglePauseNoUI();
        });
        pause.tutorialCanvas = layer;
        // Beside the layer, not on it: a hidden layer's object is off, and the music must hear it go.
        var music = scene.Create("Tutorial Music");
        music.Tag = Tags.DontDelete;
        music.Add(new TutorialMusic { layer = layer, music = music.Add(new AudioPlayer { Loop = true, Music = true }) });
        return (layer, tutorial);
    }
}
