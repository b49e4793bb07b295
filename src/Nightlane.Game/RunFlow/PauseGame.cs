using System.Collections;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Scenery;
using Nightlane.Game.Track;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// Pauses and resumes a running level and leaves it for the main menu; it sits on the pause-menu layer.
/// Pausing stops game time and the song, swaps the heads-up display for the pause menu, plays a short
/// sound and tells the screen effects. It also holds the first-run tutorial gate: the first level ever
/// started pauses itself after its first frame and shows the tutorial layer instead of the pause menu.
/// A running level also pauses when the window loses the focus, and stays paused until the player resumes.
/// </summary>
public sealed class PauseGame : Behaviour
{
    public AudioPlayer? currentSong;
    public GameObject? UICanvas;
    public GameObject? tutorialCanvas;
    public AudioPlayer? pauseEffect;
    public AudioPlayer? unpauseEffect;
    public bool isPlaying;

    /// <summary>The display's pause button: the window's focus loss pauses only when a player could press it.</summary>
    public Button? pauseButton;

    public override void OnStart()
    {
        isPlaying = true;
        currentSong = Constants.Instance?.song;
        StartRoutine(CheckTutorialDisplay());
    }

    public override void OnFrame()
    {
        if (World.Input.FocusLost && pauseButton is not null && World.CanClick(pauseButton)) TogglePause();
    }

    /// <summary>The tutorial gate: after the first rendered frame of the first level ever started.</summary>
    public IEnumerator CheckTutorialDisplay()
    {
        yield return Wait.EndOfFrame;
        if (tutorialCanvas.Exists() && !SaveKeys.DisplayTutorial.Read(World.Store))
        {
            TogglePauseNoUI();
            ScreenLayer.Show(tutorialCanvas, true);
            SaveKeys.DisplayTutorial.Write(World.Store, true);
        }
        yield return null;
    }

    public void TogglePause()
    {
        TogglePauseNoUI();
        ScreenLayer.Toggle(GameObject);
        var shown = ScreenLayer.IsShown(GameObject);
        World.MainCamera?.GameObject.GetComponent<VFX>()?.SetGamePaused(shown);
    }

    public void TogglePauseNoUI()
    {
        var wasPlaying = isPlaying;
        isPlaying = !isPlaying;
        if (currentSong.Exists())
        {
            if (wasPlaying) currentSong!.Pause();
            else currentSong!.Resume();
        }
        if (isPlaying)
        {
            World.Time.TimeScale = 1f;
            if (unpauseEffect.Exists()) unpauseEffect!.Play();
        }
        else
        {
            World.Time.TimeScale = 0f;
            if (pauseEffect.Exists()) pauseEffect!.Play();
        }
        ScreenLayer.Toggle(UICanvas);
    }

    public void ReturnToMainMenu()
    {
        TogglePause();
        StopSong();
        World.Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>Removes the song's player, which silences the song for good.</summary>
    public void StopSong()
    {
        if (currentSong.Exists()) World.Destroy(currentSong);
    }
}
