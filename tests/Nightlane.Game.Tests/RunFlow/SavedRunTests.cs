using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.RunFlow;

/// <summary>
/// The command line on a fresh data folder: an autoplayed run dismisses the tutorial as a player would and
/// wins, a run with nobody playing neither shows the tutorial nor touches its flag, and what a win saved
/// is there when the program starts again.
/// </summary>
public sealed class SavedRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-saved-").FullName;
    private string Data => Path.Combine(_folder, "data");

    private string Play(string chart, bool autoplay)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // What --headless --level TITLE --data-dir DIR does, with a short chart of the test's own in the level's
        // place: the saved data opened from the folder, the level played to its end, the world closed (which
        // commits the store).
        var level = new LevelRun(LevelTitle: CarRun.Title, Autoplay: autoplay);
        int code;
        using (var host = new HeadlessHost(SqliteStore.Open(Data, TestStoreFiles.Names, new Log { Sink = null }), randomSeed: null, rethrowErrors: false))
        {
            NightlaneGame.Install(host.World);
            LevelRun.PlayChart(host.World, CarRun.Title, "saved run chart", chart);
            Assert.Null(level.Prepare(host.World));
            host.LoadScene(level.SceneName!);
            code = HeadlessRun.Run(host.Host, null, output, error);
        }
        Assert.True(code == 0, error.ToString());
        return output.ToString().Split('\t')[1];
    }

    private T Saved<T>(Func<IKeyValueStore, T> read)
    {
        using var store = SqliteStore.Open(Data, TestStoreFiles.Names, new Log { Sink = null });
        return read(store);
    }

    [Fact]
    public void Headless_runs_keep_the_tutorial_flag_as_a_player_would_and_a_win_is_saved_for_the_next_start()
    {
        var chart = ChartText.Of("2 Note Left", "3 Note Mid", "3.5 Coin Mid", "4 Win Mid");
        Assert.Equal("lost", Play(ChartText.Of("2 Note Left", "2.3 Note Right", "2.6 Note Left", "2.9 Note Right", "3.2 Note Left",
            "3.5 Note Right", "3.8 Note Left", "4.1 Note Right", "4.4 Note Left", "4.7 Note Right", "5 Note Left", "5.3 Note Right",
            "5.6 Note Left", "5.9 Note Right", "6.2 Note Left", "30 Win Mid"), autoplay: false));
        Assert.False(Saved(s => s.HasKey(SaveKeys.DisplayTutorial.Key)));

        Assert.Equal("won", Play(chart, autoplay: true));
        Assert.Equal("won", Play(chart, autoplay: true));
        var title = CarRun.Title;
        Assert.Equal(1, Saved(s => s.GetInt(SaveKeys.DisplayTutorial.Key)));
        Assert.Equal(2, Saved(s => s.GetInt(SaveKeys.Coins.Key)));
        Assert.Equal(2, Saved(s => s.GetInt(SaveKeys.NotesHit(title).Key)));
        Assert.Equal(3, Saved(s => s.GetInt(SaveKeys.Stars(title).Key)));
        Assert.True(Saved(s => s.GetInt(SaveKeys.HighScore(title).Key)) >= 100);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
