using Microsoft.Data.Sqlite;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Storage;
using Nightlane.Game.AutoPilot;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.Level;

/// <summary>A level played while its saved data cannot be written, and one whose window was away for a minute.</summary>
public sealed class LevelFaultTests : IDisposable
{
    private static readonly string Chart = ChartText.Of("2 Note Left", "3 Note Mid", "3.5 Coin Mid", "4 Win Mid");
    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-faults-").FullName;
    private readonly Log _log = new() { Keep = true, Sink = null };

    private HeadlessHost Start(IKeyValueStore store)
    {
        var host = new HeadlessHost(store);
        GameActions.Give(host.World);
        // The menu first, as in the game: a level at build position 0 would be taken for the menu, whose
        // tutorial has no Play button for the autopilot to press.
        host.World.Scenes.Register(SceneNames.MainMenu, _ => { });
        LevelScenes.Register(host.World);
        LevelRun.PlayChart(host.World, CarRun.Title, "fault chart", Chart);
        AutoPilotInstaller.DriveEveryLevel(host.World);
        host.LoadScene(CarRun.Title);
        host.Step();
        return host;
    }

    private static NewCarController CarOf(HeadlessHost host) => host.World.Find(Names.Roadster)!.GetComponent<NewCarController>()!;

    [Fact]
    public void A_store_whose_writes_fail_at_the_win_keeps_the_game_going_and_the_records_land_once_it_writes_again()
    {
        var store = SqliteStore.Open(_folder, TestStoreFiles.Names, _log);
        using (var host = Start(store))
        {
            // Another holder of the file's write lock: every commit of the run fails from here on.
            using var other = new SqliteConnection($"Data Source={Path.Combine(_folder, TestStoreFiles.Names.Database)};Pooling=False");
            other.Open();
            using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();

            Assert.True(host.StepUntil(() => CarOf(host).winScreenDisplayed, 60 * 20));
            host.Step(120);
            Assert.Equal(1, store.GetInt(SaveKeys.Coins.Key));
            Assert.Contains("could not write", Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning).Text);

            hold.CommandText = "ROLLBACK";
            hold.ExecuteNonQuery();
            // The end of a frame tries again every couple of real seconds while writes fail.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                host.Step();
                return OnDisk(SaveKeys.Coins.Key) is not null;
            }, TimeSpan.FromSeconds(15)));
            Assert.Equal(1L, OnDisk(SaveKeys.Coins.Key));
        }
        using var reopened = SqliteStore.Open(_folder, TestStoreFiles.Names, _log);
        Assert.Equal(1, reopened.GetInt(SaveKeys.Coins.Key));
        Assert.Equal(3, reopened.GetInt(SaveKeys.Stars(CarRun.Title).Key));
        Assert.True(reopened.GetInt(SaveKeys.HighScore(CarRun.Title).Key) >= 100);
    }

    [Fact]
    public void A_minute_away_in_one_frame_moves_the_game_a_third_of_a_second_and_the_run_still_ends_and_is_saved()
    {
        using (var host = Start(SqliteStore.Open(_folder, TestStoreFiles.Names, _log)))
        {
            host.Step(30);
            var before = host.World.Time.GameTimeExact;
            // The window was minimised for a minute: its next frame arrives 60 s after the last.
            host.Step(1, frameSeconds: 60);
            Assert.InRange(host.World.Time.GameTimeExact - before, 0, host.World.Time.MaximumDeltaTime + 1e-6);
            Assert.True(host.StepUntil(() => host.World.FindBehaviour<WinLossScreens>() is not null &&
                                              (CarOf(host).winScreenDisplayed || CarOf(host).health <= 0), 60 * 30));
        }
        using var reopened = SqliteStore.Open(_folder, TestStoreFiles.Names, _log);
        Assert.DoesNotContain(_log.Lines, l => l.Level is LogLevel.Warning or LogLevel.Error);
    }

    private object? OnDisk(string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, TestStoreFiles.Names.Database)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT int_value FROM entries WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
