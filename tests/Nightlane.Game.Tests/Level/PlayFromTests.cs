using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Storage;
using Nightlane.Game.AutoPilot;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.Replays;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Level;

/// <summary>
/// A level played from a point of its song: two seconds before it on an empty road, the objects before it left
/// out and the rest (the finish too) kept, records kept only when asked, and the level its own again once ended.
/// </summary>
public sealed class PlayFromTests
{
    private static readonly string Title = LevelCatalogue.BuiltIn[0].Title;

    private static List<double> SongTimesOnTheRoad(World world)
    {
        var offset = world.FindBehaviour<ObjectManager>()!.offset;
        return world.FindBehaviours<NoteUpdate>().Where(n => !n.GameObject.CompareTag(Tags.Untagged)).Select(n => n.Key + offset).ToList();
    }

    [Fact]
    public void It_starts_two_seconds_early_with_nothing_before_the_point_and_wins_at_the_finish_keeping_nothing_unless_asked()
    {
        var store = new MemoryStore();
        using var host = new HeadlessHost(store);
        NightlaneGame.Install(host.World);
        AutoPilotInstaller.DriveEveryLevel(host.World);
        var offset = LevelCatalogue.BuiltIn[0].Offset;
        string At(double songTime, string what) => FormattableString.Invariant($"{songTime - offset:0.###} {what}");
        // Song times with the level's own offset: a note before the point, then a coin, a note and the finish after it.
        var chart = ChartText.Of(At(3, "Note Mid"), At(9, "Coin Left"), At(10, "Note Left"), At(11, "Win Mid"));
        var playing = PlayFrom.Start(host.World, Title, chart, start: 8, keepsRecords: false);
        host.LoadScene(Title);
        host.Step();

        Assert.InRange(Constants.Instance!.song!.Time, 8 - PlayFrom.LeadIn, 8 - PlayFrom.LeadIn + 0.05);
        var times = SongTimesOnTheRoad(host.World);
        Assert.Equal([9, 10, 11], times.Select(t => Math.Round(t, 3)).Order());
        Assert.True(host.StepUntil(() => host.World.FindBehaviour<NewCarController>() is { winScreenDisplayed: true }, 60 * 10));
        host.Step(3);
        Assert.Equal((RunResult.Won, 1, 1), (RunOutcome.Of(host.World).Result, RunOutcome.Of(host.World).NotesHit, RunOutcome.Of(host.World).Coins));
        Assert.Equal(0, SaveKeys.HighScore(Title).Read(store));
        Assert.Equal(0, SaveKeys.Coins.Read(store));
        Assert.False(store.HasKey(SaveKeys.BestRun(Title, RunAssists.None).Key));
        Assert.Equal(PlayFrom.NoRecordsText, host.World.FindBehaviour<WinLossScreens>()!.highScoreText!.Text);

        // Kept when asked; ended, the level plays its own chart from its own start.
        playing.Dispose();
        using (PlayFrom.Start(host.World, Title, chart, start: 8, keepsRecords: true))
        {
            host.LoadScene(Title);
            Assert.True(host.StepUntil(() => host.World.FindBehaviour<NewCarController>() is { winScreenDisplayed: true }, 60 * 10));
            host.Step(3);
            Assert.Equal(50, SaveKeys.HighScore(Title).Read(store));
            Assert.Equal(1, SaveKeys.Coins.Read(store));
        }
        host.LoadScene(Title);
        host.Step();
        Assert.Equal(LevelCatalogue.BuiltIn[0].StartingTime, Constants.Instance!.song!.Time, 1);
        Assert.True(SongTimesOnTheRoad(host.World).Count > LevelCatalogue.BuiltIn[0].NoteTotal, "the level's own chart");
    }
}
