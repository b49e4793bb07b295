/*
 * Checks how the display turns events of a run into what the player is shown. Each test makes its
 * own CarRun, feeds the display through its update methods or by setting fields, then runs frames
 * and compares. Score, speed and meters come in pairs: a target that jumps at once (newScore,
 * newSpeed, newPercent, healthNewPercent) and a value that eases towards it frame by frame. A
 * check made before a step therefore sees the target, and one made after many steps sees the
 * settled value. The expected fractions and frame counts rest on frames of a sixtieth of a second.
 */
using Nightlane.Engine;
using Nightlane.Engine.Animation;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Core;

namespace Nightlane.Game.Tests.Car;

/// <summary>The score counter, the streak and the run speed, the combo meter and turbo, the health meter.</summary>
public sealed class DisplayTests
{
    [Theory]
    [InlineData(50, "00050")]
    [InlineData(123456, "123456")]
    public void The_score_counts_up_to_what_was_earned_and_shows_at_least_five_digits(int earned, string shown)
    {
        using var run = new CarRun(ChartText.Empty);
        Assert.Equal("00000", run.Display.scoreText!.Text);
        run.Display.UpdateScore(earned);
        // Closing a hundredth of the gap each frame, 123456 takes several hundred frames, the last
        // of them a point at a time; 5000 is only a ceiling.
        Assert.True(run.RunUntil(() => run.Display.score == earned, 5000));
        Assert.Equal(shown, run.Display.scoreText.Text);
    }

    [Theory]
    [InlineData(50, 1)]
    [InlineData(1000, 10)]
    public void At_sixty_frames_the_counter_closes_a_hundredth_of_the_gap_but_at_least_a_point(int earned, int firstFrame)
    {
        using var run = new CarRun(ChartText.Empty);
        run.Display.newScore = earned;
        // A hundredth of 50 is half a point, so the minimum of one applies; a hundredth of 1000 is
        // 10.
        run.Step();
        Assert.Equal(firstFrame, run.Display.score);

        // The counter depends on game time and stands still at time scale zero, unlike the meters
        // and the run speed.
        run.World.Time.TimeScale = 0f;
        run.Step(30);
        Assert.Equal(firstFrame, run.Display.score);
    }

    [Fact]
    public void A_break_halves_the_momentum_and_the_next_hit_sets_the_target_speed_from_what_is_left()
    {
        using var run = new CarRun(ChartText.Empty);
        var display = run.Display;
        for (var i = 0; i < 5; i++) display.UpdateStreak(true);
        // Both target speeds in this test fit 20 plus a half for each step of metaNoteStreak: 5
        // steps give 22.5 and 3 give 21.5.
        Assert.Equal(22.5f, display.newSpeed);
        // The break clears noteStreak but halves metaNoteStreak in whole numbers, 5 to 2. The
        // target speed is left alone until the next hit works it out again from 3.
        display.UpdateStreak(false);
        Assert.Equal((0, 2), (display.noteStreak, display.metaNoteStreak));
        Assert.Equal(22.5f, display.newSpeed);
        Assert.Equal("0", display.streakText!.Text);
        display.UpdateStreak(true);
        Assert.Equal((1, 3), (display.noteStreak, display.metaNoteStreak));
        Assert.Equal(21.5f, display.newSpeed);

        var before = run.Settings.speed;
        run.Step();
        // One frame moves the run speed a twentieth of the way to its target; the car's own speed
        // then follows the run speed.
        Assert.Equal(before + (21.5f - before) * 0.05f, run.Settings.speed, 4);
        Assert.True(run.RunUntil(() => MathF.Abs(run.Car.speed - 21.5f) < 0.01f, 600), "the car follows the run speed");

        // However long the streak, the target speed must stop at maxSpeed.
        for (var i = 0; i < 100; i++) display.UpdateStreak(true);
        Assert.Equal(run.Settings.maxSpeed, display.newSpeed);
    }

    [Fact]
    public void Seven_special_notes_never_make_turbo_ready_and_the_eighth_does_once_the_needle_passes_three_quarters()
    {
        using var run = new CarRun(ChartText.Empty);
        var display = run.Display;
        var label = run.Widget(LevelHud.TurboReadyName);
        for (var i = 0; i < 7; i++) display.UpdateComboMeter(0.1f);
        // Fifteen seconds let the needle settle just under its target of 0.7, so the label stays
        // hidden because of the threshold and not because the needle is still on its way.
        run.Step(900);
        Assert.InRange(display.currentPercent, 0.69f, 0.7f);
        Assert.False(label.GetComponent<Animator>()!.GetBool(UIDisplay.TurboReadyParameter));
        Assert.Equal(0f, label.GetComponent<UiRect>()!.Alpha);
        Assert.Equal(0f, display.comboMeterForeground!.Material.GetFloat(UIDisplay.ShineWidthProperty));

        // The eighth note lifts the target to 0.8, but readiness goes by the eased needle, so the
        // test waits for that to reach 0.75.
        display.UpdateComboMeter(0.1f);
        Assert.True(run.RunUntil(() => display.currentPercent >= 0.75f, 600));
        run.Step(2);
        Assert.True(label.GetComponent<Animator>()!.GetBool(UIDisplay.TurboReadyParameter));
        Assert.True(label.GetComponent<UiRect>()!.Alpha > 0.5f);
        // The shine runs to and fro over two units of half the game time, and its width is half
        // its place: at 3 s the place is 0.5 and the width 0.25.
        var p = Mathx.PingPong(0.5f * run.Time, 1f);
        Assert.Equal(p, display.comboMeterForeground.Material.GetFloat(UIDisplay.ShineLocationProperty), 5);
        Assert.Equal(0.5f * p, display.comboMeterForeground.Material.GetFloat(UIDisplay.ShineWidthProperty), 5);

        var needle = run.Widget(UIDisplay.ComboMeterNeedleName);
        Assert.Equal(display.currentPercent, needle.GetComponent<Animator>()!.GetFloat(UIDisplay.ComboMeterParameter), 2);
        // The dial spans half a turn, from -90 degrees when empty to 90 when full, so 0.75 stands
        // at 45.
        Assert.Equal(-90f + 180f * display.currentPercent, needle.GetComponent<UiRect>()!.Rotation, 0);
    }

    [Fact]
    public void The_turbo_button_starts_ten_seconds_of_turbo_from_three_quarters_and_takes_the_press_itself()
    {
        using var run = new CarRun(ChartText.Empty);
        var display = run.Display;
        var (x, y) = run.ScreenCentre(LevelHud.TurboButtonName);

        // Needle and target are set alike, so easing cannot carry the needle across the threshold
        // before the click is read.
        display.currentPercent = display.newPercent = 0.74f;
        run.Host.Click(x, y);
        run.Step();
        Assert.False(run.Settings.comboModeActivated);
        // A touch elsewhere on the screen can steer, so an unchanged lane shows that the button
        // keeps the press even when it starts nothing.
        Assert.Equal(1, run.Car.currentLane);

        display.currentPercent = display.newPercent = 0.8f;
        // Painted by hand, so that the comparison with comboMeterColor below reads what the start
        // of turbo wrote.
        display.comboMeterForeground!.Color = new Color(1, 1, 1);
        run.Host.Click(x, y);
        run.Step();
        var started = run.Time;
        Assert.True(run.Settings.comboModeActivated);
        Assert.Equal(started, display.comboModeStartingTime, 3);
        Assert.Equal(0f, display.newPercent);
        Assert.Equal(display.comboMeterColor, display.comboMeterForeground.Color);
        Assert.Equal(1, run.Car.currentLane);

        Assert.True(run.RunUntil(() => !run.Settings.comboModeActivated, 700));
        // The end is noticed on a frame, hence the allowance of a frame and a half beyond ten
        // seconds.
        Assert.InRange(run.Time - display.comboModeStartingTime, 10f, 10f + 1.5f / 60f);
    }

    [Fact]
    public void Turbo_switches_the_main_camera_to_its_turbo_look_and_back_when_it_ends()
    {
        using var run = new CarRun(ChartText.Empty);
        var vfx = run.World.MainCamera!.GameObject.GetComponent<Nightlane.Game.Scenery.VFX>()!;
        try
        {
            run.Step();
            // The flag reads the other way round from its name: comboMode is true in the ordinary
            // look and false during turbo.
            Assert.True(vfx.comboMode);
            run.Display.currentPercent = 0.8f;
            run.Display.ActivateCombometer();
            Assert.False(vfx.comboMode);
            // Nine seconds in, turbo must still be on; the 90 frames allowed next cover the
            // ten-second mark.
            run.Step(9 * 60);
            Assert.False(vfx.comboMode);
            Assert.True(run.RunUntil(() => vfx.comboMode, 90));
            Assert.False(run.Settings.comboModeActivated);
        }
        finally
        {
            // The turbo look lives on materials shared by the whole program; leave them as a level start does.
            vfx.ResetWireframe();
        }
    }

    [Fact]
    public void While_paused_the_turbo_timer_stands_still_and_the_needles_and_speed_go_on_easing()
    {
        using var run = new CarRun(ChartText.Empty);
        var display = run.Display;
        display.currentPercent = 0.8f;
        display.ActivateCombometer();
        display.UpdateHealth(50);
        run.World.Time.TimeScale = 0f;
        var speed = run.Settings.speed;
        display.UpdateStreak(true);
        // Fifteen seconds of frames would outlast the ten of turbo if the timer counted them.
        run.Step(900);
        Assert.True(run.Settings.comboModeActivated);
        Assert.True(display.currentPercent < 0.01f);
        Assert.Equal(0.5f, display.healthCurrentPercent, 3);
        Assert.True(run.Settings.speed > speed);
        run.World.Time.TimeScale = 1f;
        Assert.True(run.RunUntil(() => !run.Settings.comboModeActivated, 700));
    }

    [Fact]
    public void The_display_outlasts_the_sweeps_of_the_despawner_that_clear_the_road_behind_the_car()
    {
        using var run = new CarRun(ChartText.Empty);
        // The widgets are listed before the drive, since a removed one could no longer be found by
        // walking the canvas.
        var widgets = run.World.Find(Names.UICanvas)!.SelfAndDescendants().ToList();
        run.RunUntilSong(12);
        Assert.All(widgets, w => Assert.True(w.Exists(), w.Name + " was removed"));
        run.Display.UpdateScore(50);
        run.Step();
        Assert.Equal("00001", run.Display.scoreText!.Text);
    }

    /// <summary>
    /// The limit is strict: 35 is still healthy and 34 is low. UpdateHealth sets lowHealth at once,
    /// without waiting for the needle.
    /// </summary>
    [Theory]
    [InlineData(35, false)]
    [InlineData(34, true)]
    public void Below_35_health_the_meter_foreground_pulses_once_every_two_seconds(int health, bool pulses)
    {
        using var run = new CarRun(ChartText.Empty);
        run.Display.UpdateHealth(health);
        Assert.Equal(pulses, run.Display.lowHealth);
        var foreground = run.Widget(UIDisplay.HealthBarForegroundName).GetComponent<Image>()!;
        var peak = 0f;
        // 120 frames cover one whole pulse, so the peak comes close to 1 wherever in the pulse the
        // loop begins. At 3.25 s, for example, the alpha is 0.75.
        for (var i = 0; i < 120; i++)
        {
            run.Step();
            var expected = pulses ? Mathx.PingPong(run.Time, 1f) : 0f;
            Assert.Equal(expected, foreground.Color.A, 4);
            peak = MathF.Max(peak, foreground.Color.A);
        }
        Assert.Equal(pulses, peak > 0.9f);

        var needle = run.Widget(UIDisplay.HealthMeterNeedleName);
        Assert.Equal(health / 100f, run.Display.healthCurrentPercent, 3);
        Assert.Equal(-90f + 180f * health / 100f, needle.GetComponent<UiRect>()!.Rotation, 0);
    }
}
