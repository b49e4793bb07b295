/*
 * Plays a short chart from a temporary file to its win on a headless host, then checks that the
 * run's own outcome is counted while the seeded store keeps its values. Prepare comes before
 * LoadScene, which takes its scene name from the run.
 */
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Storage;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.Level;

/// <summary>A chart file played with --chart, in the first level's scene.</summary>
public sealed class ChartFileRunTests
{
    [Fact]
    public void A_won_chart_file_run_leaves_the_level_records_and_the_coins_as_they_were()
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, ChartText.Of("2 Coin Mid", "2.5 Note Mid", "4 Win Mid"));
        var store = new MemoryStore();
        // Both seeds are values that a saved win would change: its 50 points beat 10, and its one
        // coin would turn 7 into 8.
        store.SetInt(SaveKeys.HighScore(CarRun.Title).Key, 10);
        store.SetInt(SaveKeys.Coins.Key, 7);
        try
        {
            using var host = new HeadlessHost(store);
            NightlaneGame.Install(host.World);
            var run = new LevelRun(ChartPath: path);
            Assert.Null(run.Prepare(host.World));
            host.LoadScene(run.SceneName!);

            // No input is sent: every object lies in the middle lane. The finish at 4 s leaves
            // room within the 600 frames.
            Assert.True(host.StepUntil(() => host.World.Find(Names.Roadster)?.GetComponent<NewCarController>() is { winScreenDisplayed: true }, 60 * 10));
            var outcome = RunOutcome.Of(host.World);
            Assert.Equal((RunResult.Won, 50, 1, 1), (outcome.Result, outcome.Score, outcome.NotesHit, outcome.Coins));
            // Gives a save made just after the win screen time to reach the store before it is
            // read.
            host.Step(2);

            Assert.Equal(10, store.GetInt(SaveKeys.HighScore(CarRun.Title).Key));
            // This key was not seeded, so the one note hit would show here as 1.
            Assert.Equal(0, store.GetInt(SaveKeys.NotesHit(CarRun.Title).Key));
            Assert.Equal(0, store.GetInt(SaveKeys.Stars(CarRun.Title).Key));
            Assert.Equal(7, store.GetInt(SaveKeys.Coins.Key));
            Assert.Equal(WinLossScreens.NoRecordsText, host.World.FindBehaviour<WinLossScreens>()!.highScoreText!.Text);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
