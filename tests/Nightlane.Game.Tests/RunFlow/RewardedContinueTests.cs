/*
 * Checks the continue offered on the lose screen, which a player earns by watching an intermission
 * to its end. Three tests put a ContinueIntermissionFake into ContinueOffer, and two of those
 * report its end from another thread to see that the run takes it up in its own next frame. The
 * last test plays the real RewardedIntermission, with HeldPreparations holding back its
 * preparation until the test lets it run.
 */
using Nightlane.Engine.Input;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;
using Nightlane.Game.RunFlow.Intermission;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.RunFlow;

public sealed class RewardedContinueTests
{
    [Fact]
    public void A_continue_earned_on_another_thread_continues_the_run_in_the_next_frame_and_the_next_intermission_is_made_ready()
    {
        var service = new ContinueIntermissionFake { IsReady = true };
        // The service has to be in place before the level starts, since the level asks it to
        // prepare at once: Prepares is already 1 on the next line.
        using var run = new CarRun(ChartText.Empty, before: w => ContinueOffer.Of(w).Intermission = service);
        Assert.Equal(1, service.Prepares);
        EndScreenTests.Lose(run);

        EndScreenTests.Button(run, LevelEndScreens.ContinueButtonName).Click();
        Assert.Equal(1, service.Shows);
        service.FinishOnAnotherThread(Environment.CurrentManagedThreadId);
        // The other thread only leaves this flag behind. The next frame takes it up, clears it,
        // refills the health and starts the resume counter, so the run itself changes on the
        // game's thread.
        Assert.True(run.Settings.isAdRewarded);
        Assert.Equal(2, service.Prepares);

        run.Step();
        Assert.False(run.Settings.isAdRewarded);
        Assert.Equal(100, run.Car.health);
        Assert.True(run.EndScreens.resumeCounterText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Continue_without_an_intermission_ready_only_says_so_in_the_log()
    {
        var service = new ContinueIntermissionFake { IsReady = false };
        using var run = new CarRun(ChartText.Empty, before: w =>
        {
            ContinueOffer.Of(w).Intermission = service;
            w.Log.Keep = true;
        });
        EndScreenTests.Lose(run);
        EndScreenTests.Button(run, LevelEndScreens.ContinueButtonName).Click();
        run.Step();
        Assert.Equal(0, service.Shows);
        Assert.Contains(run.World.Log.Lines, l => l.Text == RewardedAdsManager.NotReadyLine);
        // Nothing was earned, so the lose screen has to stay up, or the player would be left
        // without a choice.
        Assert.True(ScreenLayer.IsShown(run.EndScreens.loseScreen));
    }

    [Fact]
    public void The_handlers_of_a_level_leave_the_intermission_with_it_so_a_continue_after_restarts_is_handled_once()
    {
        var service = new ContinueIntermissionFake { IsReady = true };
        using var run = new CarRun(ChartText.Empty, before: w => ContinueOffer.Of(w).Intermission = service);
        // Each restart brings a new level that subscribes to the same service. If the old levels
        // left their handlers behind, there would be 4 after three restarts instead of 1.
        for (var i = 0; i < 3; i++)
        {
            run.EndScreens.RestartLevel();
            run.Step(2);
        }
        Assert.Equal(1, service.EarnedHandlers);
        EndScreenTests.Lose(run);
        // The close asks for one more preparation, after one for the first level and one for each
        // restart: 1 + 3 + 1 = 5.
        service.FinishOnAnotherThread(Environment.CurrentManagedThreadId);
        run.Step();
        Assert.Equal(100, run.Car.health);
        Assert.True(run.EndScreens.resumeCounterText!.GameObject.ActiveSelf);
        // Only the running level made the next intermission ready after the close.
        Assert.Equal(5, service.Prepares);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_intermission_earns_the_continue_when_watched_to_the_end_and_nothing_when_closed_early(bool watch)
    {
        var preparations = new HeldPreparations();
        using var run = new CarRun(ChartText.Empty, before: w =>
        {
            ContinueOffer.Of(w).Intermission = new RewardedIntermission(w, preparations.HandOff);
            w.Log.Keep = true;
        });
        var service = (RewardedIntermission)ContinueOffer.Of(run.World).Intermission!;
        Assert.False(service.IsReady);
        Assert.Equal(1, preparations.Count);
        // The service turns ready only when its held preparation has run, here on a thread other
        // than the game's.
        preparations.RunOnAnotherThread();
        Assert.True(service.IsReady);
        EndScreenTests.Lose(run);
        EndScreenTests.Button(run, LevelEndScreens.ContinueButtonName).Click();
        run.Step();
        Assert.True(service.IsShowing);
        var close = EndScreenTests.Button(run, IntermissionLayer.CloseButtonName);
        Assert.True(run.World.CanClick(close));
        // The lose screen's buttons are covered while it plays.
        Assert.False(run.World.CanClick(EndScreenTests.Button(run, LevelEndScreens.LoseRestartButtonName)));

        // Watched, it is still showing after 10 steps of 0.3 s (3 s) and over after 20 (6 s).
        // Closed early, it gets 5 steps (1.5 s) before Escape.
        if (watch)
        {
            run.Host.Step(10, 0.3);
            Assert.True(service.IsShowing);
            run.Host.Step(10, 0.3);
        }
        else
        {
            run.Host.Step(5, 0.3);
            run.Press(Key.Escape);
        }
        Assert.False(service.IsShowing);
        run.Step(2);
        Assert.Null(run.World.Find(IntermissionLayer.LayerName));
        Assert.Contains(run.World.Log.Lines, l => l.Text == RewardedAdsManager.ClosedLine);
        Assert.Equal(watch, run.EndScreens.resumeCounterText!.GameObject.ActiveSelf);
        Assert.Equal(!watch, ScreenLayer.IsShown(run.EndScreens.loseScreen));
        // The lost run stands at health 0, and only an earned continue refills it to 100.
        Assert.Equal(watch ? 100 : 0, run.Car.health);
        // The next intermission is prepared at once.
        Assert.Equal(1, preparations.Count);
        // The count is of preparations still waiting, so it is back at 1 although the first one
        // has already run.
        preparations.RunOnAnotherThread();
        Assert.True(service.IsReady);
    }
}
