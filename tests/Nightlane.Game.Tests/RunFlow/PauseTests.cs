/*
 * Checks what stops and restarts a running level: the Esc and P keys, the pause button, a lost
 * window focus, the continue countdown and the first-run tutorial. Each test builds a CarRun, acts
 * on it by key, click or focus, and then reads PauseGame.isPlaying, the time scale and which
 * screen layers are shown. These are checked separately because they can differ: behind the lose
 * screen time stands still while isPlaying stays true. Tests of the tutorial depend on
 * PlayerPresent or autoplay, set when the run is built, and on the flag kept in the store.
 */
using Nightlane.Engine;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.HowToPlay;
using Nightlane.Game.Interface;
using Nightlane.Game.Menu;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Scenery;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.RunFlow;

public sealed class PauseTests
{
    /// <summary>
    /// Looks the behaviour up in the world on each call, so a test reads its present state; the
    /// level must have a PauseGame.
    /// </summary>
    private static PauseGame Pause(CarRun run) => run.World.FindBehaviour<PauseGame>()!;
    private static GameObject Menu(CarRun run) => run.Widget(LevelPauseMenu.LayerName);
    private static VFX Effects(CarRun run) => run.World.MainCamera!.GameObject.GetComponent<VFX>()!;

    [Fact]
    public void Esc_pauses_and_resumes_and_the_song_goes_on_from_where_it_stood()
    {
        using var run = new CarRun(ChartText.Empty);
        run.RunUntilSong(2);
        var song = run.Settings.song!;
        // Taken before the pause, so that the resume can be checked to bring back this very value
        // and not just some value other than the paused one.
        var resting = Effects(run).currentTextureIntensity;

        run.Press(Key.Escape);
        Assert.False(Pause(run).isPlaying);
        Assert.Equal(0f, run.World.Time.TimeScale);
        Assert.True(ScreenLayer.IsShown(Menu(run)));
        Assert.False(ScreenLayer.IsShown(run.Display.GameObject));
        Assert.Equal(VFX.pausedTextureIntensity, Effects(run).currentTextureIntensity);
        // The sound fades out over a few milliseconds after the pause, so it stops without a click: the
        // position settles there and then holds.
        var atPause = song.Time;
        run.Step(1);
        var position = song.Time;
        // Up to 10 milliseconds of song may pass during the fade-out. The settled position, not
        // the one at the key press, is what the later checks start from.
        Assert.InRange(position - atPause, 0.0, 0.010);
        var carZ = run.CarZ;
        // 120 further frames give a song or car that still crept forward time to show it.
        run.Step(120);
        Assert.Equal(position, song.Time, 6);
        Assert.Equal(carZ, run.CarZ);

        // On the pause menu Esc presses resume, the menu's way back.
        run.Press(Key.Escape);
        Assert.True(Pause(run).isPlaying);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.False(ScreenLayer.IsShown(Menu(run)));
        Assert.True(ScreenLayer.IsShown(run.Display.GameObject));
        Assert.Equal(resting, Effects(run).currentTextureIntensity);
        run.Step(30);
        // Measured from the settled position, so a song that began again from its start would be
        // far below the range.
        Assert.InRange(song.Time, position + 0.3, position + 0.7);
    }

    [Fact]
    public void P_resumes_as_it_pauses_but_only_where_the_resume_button_could_be_clicked()
    {
        using var run = new CarRun(ChartText.Empty);
        run.RunUntilSong(2);
        run.Press(Key.P);
        Assert.False(Pause(run).isPlaying);
        Assert.True(ScreenLayer.IsShown(Menu(run)));
        run.Step(10);
        run.Press(Key.P);
        Assert.True(Pause(run).isPlaying);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.False(ScreenLayer.IsShown(Menu(run)));
        Assert.True(run.Settings.song!.IsPlaying);

        // Behind the first-run tutorial there is no resume button to press: P leaves the level as it is.
        using var first = new CarRun(ChartText.Empty, before: w => w.Platform.PlayerPresent = true);
        // The tutorial is up from the start because a player was declared present before the level
        // was built and the run's store holds no sign of an earlier showing.
        Assert.True(ScreenLayer.IsShown(first.Widget(LevelTutorialLayer.LayerName)));
        first.Press(Key.P);
        // isPlaying is already false behind the tutorial, so P must neither resume the level nor
        // put the pause menu over the slides.
        Assert.False(Pause(first).isPlaying);
        Assert.False(ScreenLayer.IsShown(Menu(first)));
        Assert.True(ScreenLayer.IsShown(first.Widget(LevelTutorialLayer.LayerName)));
    }

    [Fact]
    public void Esc_does_not_pause_behind_the_lose_screen_and_the_pause_button_takes_a_click()
    {
        using var run = new CarRun(ChartText.Empty);
        EndScreenTests.Lose(run);
        run.Press(Key.Escape);
        // isPlaying stays true because the level was stopped by the loss and not by the pause
        // menu; Esc must not change that.
        Assert.True(Pause(run).isPlaying);
        Assert.False(ScreenLayer.IsShown(Menu(run)));

        using var other = new CarRun(ChartText.Empty);
        // The click goes to the button's place on the screen and not to the button object, so it
        // also fails if the button is covered or out of place.
        var (x, y) = other.ScreenCentre(LevelPauseMenu.PauseButtonName);
        other.Host.Click(x, y);
        other.Step();
        Assert.False(Pause(other).isPlaying);
        Assert.True(ScreenLayer.IsShown(Menu(other)));
    }

    [Fact]
    public void The_main_menu_from_the_pause_menu_starts_at_full_speed_without_the_level_song()
    {
        using var run = new CarRun(ChartText.Empty, before: w => w.Scenes.Register(SceneNames.MainMenu, _ => { }));
        run.RunUntilSong(2);
        // Counted while the song plays. The later check for fewer voices fails if there were none
        // to begin with, which a check for zero alone would let pass.
        var voices = run.World.Audio.VoiceCount;
        run.Press(Key.Escape);
        EndScreenTests.Button(run, LevelPauseMenu.MenuButtonName).Click();
        // The scene change takes effect while stepping, not inside the click, so frames must pass
        // before the active scene is read.
        run.Step(2);
        Assert.Equal(SceneNames.MainMenu, run.World.Scenes.ActiveName);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.True(run.World.Audio.VoiceCount < voices);
        Assert.Equal(0, run.World.Audio.VoiceCount);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_level_which_then_waits_for_the_player()
    {
        using var run = new CarRun(ChartText.Empty);
        run.RunUntilSong(2);
        run.Host.SetFocus(false);
        run.Step();
        Assert.False(Pause(run).isPlaying);
        Assert.True(ScreenLayer.IsShown(Menu(run)));
        run.Host.SetFocus(true);
        // Getting the focus back must not resume the level by itself; 30 frames give it time to do
        // so wrongly.
        run.Step(30);
        Assert.False(Pause(run).isPlaying);
        Assert.Equal(0f, run.World.Time.TimeScale);

        // Behind an end screen there is nothing to pause.
        run.Press(Key.Escape);
        // The Esc just before resumed the level, which Lose needs: a level still paused would not
        // reach its lose screen.
        EndScreenTests.Lose(run);
        run.Host.SetFocus(false);
        run.Step();
        // The level was lost before the focus went, so isPlaying keeps its value and no pause menu
        // covers the lose screen.
        Assert.True(Pause(run).isPlaying);
        Assert.False(ScreenLayer.IsShown(Menu(run)));
    }

    [Fact]
    public void Pausing_during_the_countdown_resumes_at_once_on_resume_and_a_countdown_ending_under_the_menu_leaves_it_paused()
    {
        using var run = new CarRun(ChartText.Empty);
        EndScreenTests.Lose(run);
        run.Settings.isAdRewarded = true;
        // Five frames of 0.1 seconds are half a second, well inside the three seconds of the
        // countdown.
        run.Host.Step(5, 0.1);
        run.Press(Key.Escape);
        Assert.False(Pause(run).isPlaying);
        run.Press(Key.Escape);
        // Resumed at once, while the countdown still shows.
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.True(run.Settings.song!.IsPlaying);
        Assert.True(run.EndScreens.resumeCounterText!.GameObject.ActiveSelf);
        // Three more seconds take the countdown past its end, which must hide the label and leave
        // the running level as it is.
        run.Host.Step(30, 0.1);
        Assert.False(run.EndScreens.resumeCounterText.GameObject.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);

        using var paused = new CarRun(ChartText.Empty);
        EndScreenTests.Lose(paused);
        paused.Settings.isAdRewarded = true;
        paused.Host.Step(5, 0.1);
        paused.Press(Key.Escape);
        // The countdown runs in real seconds and so goes on under the pause menu. Four seconds are
        // more than it has left, yet its end must not start time or song while the menu is open.
        paused.Host.Step(40, 0.1);
        Assert.False(paused.EndScreens.resumeCounterText!.GameObject.ActiveSelf);
        Assert.Equal(0f, paused.World.Time.TimeScale);
        Assert.False(paused.Settings.song!.IsPlaying);
        Assert.True(ScreenLayer.IsShown(Menu(paused)));
        // The finished countdown must not have used up the resume: Esc still starts both time and
        // song.
        paused.Press(Key.Escape);
        Assert.Equal(1f, paused.World.Time.TimeScale);
        Assert.True(paused.Settings.song.IsPlaying);
    }

    [Fact]
    public void The_first_level_ever_started_shows_the_tutorial_after_its_first_frame_and_the_second_runs_at_once()
    {
        // Both levels share this store, which is how the second knows that the tutorial has been
        // shown.
        var store = new MemoryStore();
        using (var first = new CarRun(ChartText.Empty, before: w => w.Platform.PlayerPresent = true, store: store))
        {
            var tutorial = first.Widget(LevelTutorialLayer.LayerName);
            Assert.False(Pause(first).isPlaying);
            Assert.Equal(0f, first.World.Time.TimeScale);
            Assert.True(ScreenLayer.IsShown(tutorial));
            Assert.False(ScreenLayer.IsShown(first.Display.GameObject));
            Assert.False(ScreenLayer.IsShown(Menu(first)));
            Assert.True(Pause(first).pauseEffect!.IsPlaying);
            // The flag is written as soon as the tutorial shows, not when it is dismissed, so a
            // player who quits on the first slide will not see it again.
            Assert.Equal(1, store.GetInt(SaveKeys.DisplayTutorial.Key));

            // Esc is no way past the tutorial; paging to the last slide and its Play button (Enter) is.
            first.Press(Key.Escape);
            Assert.False(ScreenLayer.IsShown(Menu(first)));
            // Counting from 1 gives one press fewer than there are slides: with four slides, three
            // presses turn pages and the one after the loop presses Play.
            for (var page = 1; page < TutorialSlides.Slides.Length; page++)
            {
                first.Press(Key.Enter);
                Assert.True(ScreenLayer.IsShown(tutorial));
                Assert.Equal(0f, first.World.Time.TimeScale);
            }
            first.Press(Key.Enter);
            Assert.True(Pause(first).isPlaying);
            Assert.Equal(1f, first.World.Time.TimeScale);
            Assert.False(ScreenLayer.IsShown(tutorial));
            Assert.True(ScreenLayer.IsShown(first.Display.GameObject));
        }
        using var second = new CarRun(ChartText.Empty, before: w => w.Platform.PlayerPresent = true, store: store);
        Assert.True(Pause(second).isPlaying);
        // The tutorial layer exists in the second level too, only hidden, so its presence alone
        // does not mean that it is showing.
        Assert.NotNull(Pause(second).tutorialCanvas);
        Assert.False(ScreenLayer.IsShown(Pause(second).tutorialCanvas));
    }

    [Fact]
    public void With_nobody_playing_there_is_no_tutorial_and_the_saved_flag_is_left_alone()
    {
        var store = new MemoryStore();
        // PlayerPresent is not set and autoplay is not asked for, which is what counts as nobody
        // playing.
        using var run = new CarRun(ChartText.Empty, store: store);
        run.Step(10);
        Assert.True(Pause(run).isPlaying);
        // Here the layer is not even built, unlike in a second level with a player, where it
        // exists but stays hidden.
        Assert.Null(run.World.Find(LevelTutorialLayer.LayerName));
        Assert.False(store.HasKey(SaveKeys.DisplayTutorial.Key));
    }

    [Fact]
    public void The_autopilot_dismisses_the_tutorial_with_its_play_button()
    {
        var store = new MemoryStore();
        using var run = new CarRun(ChartText.Of("3 Note Left", "5 Win Mid"), autoplay: true, store: store);
        // The tutorial holds time still, so the win can be reached only if the autopilot has
        // dismissed it.
        Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 600));
        Assert.Equal(1, store.GetInt(SaveKeys.DisplayTutorial.Key));
        // The chart's one note was hit, so the autopilot also played on after the tutorial.
        Assert.Equal(1, Nightlane.Game.Car.NewCarController.notesCollided);
        Assert.NotNull(Pause(run).tutorialCanvas);
        Assert.False(ScreenLayer.IsShown(Pause(run).tutorialCanvas));
    }
}
