/*
 * Opens a real SQLite store in a temporary folder and puts it through a full disk and a clock that
 * jumps. The first test limits the pages the store may still take, writes past that, lifts the
 * limit and reopens; the second damages the database file before each open and counts the copies
 * moved aside. Both hand the store the same kind of log, whose kept lines the first test counts.
 */
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Tests.Storage;

namespace Nightlane.Engine.Tests.Faults;

/// <summary>Saved data when the disk fills and when the clock jumps: the game goes on and nothing committed is lost.</summary>
public sealed class StoreFaultTests
{
    /// <summary>
    /// Keep is what makes Lines available to the asserts. xUnit makes a new instance for each test,
    /// so the warning count starts at zero.
    /// </summary>
    private readonly Log _log = new() { Keep = true, Sink = null };

    [Fact]
    public void A_disk_that_fills_keeps_every_value_in_memory_with_one_warning_and_writes_them_all_once_there_is_room()
    {
        using var directory = new TempDirectory();
        using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log))
        {
            store.SetInt("coins", 10);
            store.Flush();
            store.FillDiskAfter(morePages: 2);

            // Frame after frame of writes that no longer fit.
            for (var frame = 0; frame < 50; frame++)
            {
                store.SetString($"settings.note {frame}", new string('x', 2000));
                store.SetInt("coins", 11 + frame);
                store.EndFrame();
            }
            // The last frame is 49, so the value is 11 + 49 = 60, read while the disk is still
            // full.
            Assert.Equal(60, store.GetInt("coins"));
            var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains("could not write", warning.Text);

            store.FillDiskAfter(morePages: 10_000);
            // This flush has to write everything held back since the disk filled, as leaving the
            // block closes the store and the next one sees only the files.
            store.Flush();
        }
        using var reopened = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log);
        Assert.Equal(60, reopened.GetInt("coins"));
        Assert.All(Enumerable.Range(0, 50), f => Assert.Equal(2000, reopened.GetString($"settings.note {f}").Length));
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_clock_that_jumps_back_never_makes_a_damaged_file_overwrite_one_moved_aside_before()
    {
        using var directory = new TempDirectory();
        var path = directory.File(TestStoreFiles.Names.Database);
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));
        File.WriteAllText(path, "not a database, first");
        SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log, clock).Dispose();
        // The clock jumps back a day, then forward again to the very second of the first move.
        foreach (var jump in new[] { TimeSpan.FromDays(-1), TimeSpan.FromDays(1) })
        {
            // The first pass lands a day before the first move and the second returns to its exact
            // time, so a name made from the time alone would collide with the first copy.
            clock.Now += jump;
            File.WriteAllText(path, "not a database, again");
            SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log, clock).Dispose();
        }

        var asides = Directory.GetFiles(directory.Path, TestStoreFiles.Names.Database + ".corrupt-*");
        Assert.Equal(3, asides.Length);
        // Three files with one still holding the first text show that the colliding move took a
        // new name.
        Assert.Single(asides, a => File.ReadAllText(a) == "not a database, first");
    }
}
