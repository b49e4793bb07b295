/*
 * Checks how the lose screen fades in over a game that stands still. Its opacity has to climb in
 * real time, because game time is stopped, while the pause of the song and the hiding of the
 * display hold from the first frame. Two tests lose a run and read the Alpha of the layer held by
 * ScreenFadeIn; the last one checks the curve AlphaAfter by itself.
 */
using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.RunFlow;

public sealed class ScreenFadeInTests
{
    [Fact]
    public void The_lose_screen_fades_in_in_real_time_while_its_rules_hold_from_the_first_frame()
    {
        using var run = new CarRun(ChartText.Empty);
        // Health drops to 0 only once the song is just past the grace time; the screen then has up
        // to 3 s to appear.
        run.RunUntilSong(RunOutcome.GraceSeconds + 0.05);
        run.Car.health = 0;
        Assert.True(run.RunUntil(() => ScreenLayer.IsShown(run.EndScreens.loseScreen), 3));
        var layer = run.EndScreens.loseScreen!.GetComponent<ScreenFadeIn>()!.layer!;

        var alphas = new List<float>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Game time stands still, the song is paused and the display hidden, exactly as without the fade.
            Assert.Equal(0f, run.World.Time.TimeScale);
            Assert.False(run.Settings.song!.IsPlaying);
            Assert.False(ScreenLayer.IsShown(run.Display.GameObject));
            alphas.Add(layer.Alpha);
            run.Host.Step(1, 1.0 / 60);
        }
        // The list equals its own sorted copy only if the opacity never falls from one frame to
        // the next.
        Assert.Equal(alphas.OrderBy(a => a), alphas);
        Assert.True(alphas[1] is > 0f and < 0.5f, $"the screen should start faint, not at {alphas[1]}");
        Assert.Equal(1f, alphas[^1]);
        // The 40 frames of 1/60 s last about 0.67 s, enough to reach 1. A value in between rules
        // out a jump from faint to full.
        Assert.Contains(alphas, a => a is > 0.4f and < 0.9f);
    }

    [Fact]
    public void A_key_does_nothing_while_the_screen_is_still_unseen_and_presses_its_button_once_it_shows()
    {
        using var run = new CarRun(ChartText.Empty);
        EndScreenTests.Lose(run);
        var screens = run.EndScreens;
        // Hiding the screen and stepping once brings the opacity back to 0, so that GameOver shows
        // it afresh.
        ScreenLayer.Show(screens.loseScreen, false);
        run.Step();
        var layer = screens.loseScreen!.GetComponent<ScreenFadeIn>()!.layer!;
        Assert.Equal(0f, layer.Alpha);

        // Shown between two frames: the next frame's keys meet a screen no one has seen yet.
        screens.GameOver();
        var restart = EndScreenTests.Button(run, LevelEndScreens.LoseRestartButtonName);
        Assert.False(run.World.CanClick(restart));
        run.Press(Key.Enter);
        Assert.Same(screens, run.EndScreens);
        // The refused press still let a frame pass, which gave the screen some opacity, so the
        // second Enter gets through.
        Assert.True(layer.Alpha > 0f);
        Assert.True(run.World.CanClick(restart));

        run.Press(Key.Enter);
        run.Step();
        // A restart brings new end screens, so a different object proves that the button was
        // pressed.
        Assert.NotSame(screens, run.EndScreens);
        Assert.False(ScreenLayer.IsShown(run.EndScreens.loseScreen));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(ScreenFadeIn.Seconds / 2, 0.5f)]
    [InlineData(ScreenFadeIn.Seconds, 1f)]
    [InlineData(10f, 1f)]
    public void The_fade_rises_smoothly_to_full(float seconds, float alpha) =>
        Assert.Equal(alpha, ScreenFadeIn.AlphaAfter(seconds), 4);
}
