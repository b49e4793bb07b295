/*
 * Plays short charts through CarRun with the assists switched on in a memory store, which the run
 * reads its settings from and writes its records to. The tests compare health at chosen song
 * times, play a run of misses to the finish, and look up which record keys a win has written.
 */
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;

namespace Nightlane.Game.Tests.Car;

/// <summary>
/// "No fail" keeps health from running out and "Gentle health" halves what misses and hazards cost; a run with
/// either keeps its records under keys of its own and never writes the level's.
/// </summary>
public sealed class AssistTests
{
    /// <summary>
    /// Writes both switches, also when they are off, so a run never depends on their defaults.
    /// </summary>
    private static MemoryStore With(RunAssists assists)
    {
        var store = new MemoryStore();
        SaveKeys.NoFail.Write(store, assists.HasFlag(RunAssists.NoFail));
        SaveKeys.GentleHealth.Write(store, assists.HasFlag(RunAssists.GentleHealth));
        return store;
    }

    /// <summary>Health after a missed note (the car keeps its lane) and after a cone in its lane.</summary>
    [Theory]
    [InlineData(RunAssists.None, 93, 80)]
    [InlineData(RunAssists.GentleHealth, 96, 89)]
    [InlineData(RunAssists.NoFail, 93, 80)]
    public void Gentle_health_halves_what_a_miss_and_a_hazard_cost(RunAssists assists, int afterMiss, int afterCone)
    {
        // The first reading falls between the miss and the cone. The cone costs 13 (93 to 80), or
        // 7 with gentle health (96 to 89): half of 13, rounded up.
        using var run = new CarRun(ChartText.Of("1 Note Left", "3 Cone Mid", "45 Win Mid"), store: With(assists));
        run.RunUntilSong(2.5);
        Assert.Equal(afterMiss, run.Car.health);
        run.RunUntilSong(3.6);
        Assert.Equal(afterCone, run.Car.health);
    }

    [Fact]
    public void With_no_fail_a_run_of_nothing_but_misses_goes_on_to_the_finish_and_wins()
    {
        // Thirty notes from 1.0 to 12.6 in a lane the car never enters; at 7 health each they
        // would cost 210, far more than a full 100.
        var misses = Enumerable.Range(0, 30).Select(i => $"{1 + i * 0.4:0.0} Note Left").Append("14 Win Mid").ToArray();
        using var run = new CarRun(ChartText.Of(misses), store: With(RunAssists.NoFail));
        Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 60 * 20));
        Assert.Equal(NewCarControllerHealthFloor, run.Car.health);
        Assert.True(ScreenLayer.IsShown(run.EndScreens.winScreen));
    }

    private const int NewCarControllerHealthFloor = Nightlane.Game.Car.NewCarController.NoFailHealth;

    [Theory]
    [InlineData(RunAssists.NoFail)]
    [InlineData(RunAssists.GentleHealth)]
    [InlineData(RunAssists.NoFail | RunAssists.GentleHealth)]
    public void An_assisted_win_shows_its_stars_and_keeps_its_records_apart_from_the_levels_own(RunAssists assists)
    {
        // Created outside the run, so the records can still be read once the run is disposed.
        var store = With(assists);
        var title = CarRun.Title;
        using (var run = new CarRun(AutoPilot.AutoplayTests.Mixed, autoplay: true, store: store))
        {
            Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 60 * 40));
            // One more frame after the win, before the outcome, the stars and the records are
            // read.
            run.Step();
            var outcome = RunOutcome.Of(run.World);
            Assert.Equal(RunResult.Won, outcome.Result);
            Assert.True(outcome.Stars > 0);
            var screens = run.EndScreens;
            Assert.Equal(outcome.Stars, screens.stars!.Children.Count(i => i.GetComponent<Nightlane.Engine.Ui.Image>()!.Sprite == screens.starFilled));
            Assert.Equal(outcome.Score, SaveKeys.HighScore(title, assists).Read(store));
            Assert.Equal(outcome.NotesHit, SaveKeys.NotesHit(title, assists).Read(store));
            Assert.Equal(outcome.Stars, SaveKeys.Stars(title, assists).Read(store));
        }
        // Asks whether the key exists instead of reading it, so even a stored zero would fail.
        foreach (var own in new SaveEntry[] { SaveKeys.HighScore(title), SaveKeys.NotesHit(title), SaveKeys.Stars(title), SaveKeys.BestRun(title, RunAssists.None) })
            Assert.False(own.IsStored(store), own.Key);
    }
}
