/*
 * Checks the store that keeps its entries in a SQLite file: when writes reach the file, what
 * becomes of damaged, foreign, newer or tampered files, and how it copes with a second writer, a
 * held lock or a removed folder. Tests open SqliteStore on a temporary folder and then look behind
 * its back: OnDisk reads the file through a separate connection, and RunSql alters it while no
 * store is open. Disposing a store writes what is still waiting, which is why many tests close one
 * before they examine or reopen the file. The log is shared by all stores of a test, so warnings
 * add up across openings.
 */
using Microsoft.Data.Sqlite;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;

namespace Nightlane.Engine.Tests.Storage;

public sealed class SqliteStoreTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty log.
    /// </summary>
    private readonly Log _log = new() { Keep = true, Sink = null };

    /// <summary>
    /// The query runs afresh at each use, so it counts the warnings logged up to that moment.
    /// </summary>
    private IEnumerable<LogLine> Warnings => _log.Lines.Where(line => line.Level == LogLevel.Warning);

    [Fact]
    public void Writes_reach_the_file_at_EndFrame_or_Flush_and_not_before()
    {
        using var directory = new TempDirectory();
        // Neither of these two nested folders exists yet; Open has to make both.
        var folder = Path.Combine(directory.Path, "created", "on open");
        using var writer = SqliteStore.Open(folder, TestStoreFiles.Names, _log);
        Assert.True(File.Exists(Path.Combine(folder, TestStoreFiles.Names.Database)));

        writer.SetInt("coins", 5);
        Assert.Equal(5, writer.GetInt("coins"));
        // The store already answers 5 from memory while the file has no row for the key.
        Assert.Null(OnDisk(folder, "coins"));

        writer.EndFrame();
        // SQLite's whole numbers come back as long, hence 5L here against the plain 5 from the
        // store.
        Assert.Equal(5L, OnDisk(folder, "coins"));

        writer.SetString("material", "Car Normal");
        writer.Flush();
        Assert.Equal("Car Normal", OnDisk(folder, "material"));
        Assert.Empty(Warnings);
    }

    public static TheoryData<string> UnreadableFiles => ["garbage", "truncated", "foreign schema"];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_with_one_warning_and_a_fresh_store_starts(string damage)
    {
        using var directory = new TempDirectory();
        var path = directory.File(TestStoreFiles.Names.Database);
        var wal = damage == "garbage" ? RandomBytes(5000, seed: 2) : null;
        var original = MakeUnreadable(directory, damage);
        // The side file is added only now because MakeUnreadable asserts that there is none. Its
        // seed differs from the main file's, so a mix-up of the two would show.
        if (wal is not null) File.WriteAllBytes(path + "-wal", wal);

        using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log))
        {
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 3);
        }

        // The predicate leaves out side files moved along with the database, so exactly one main
        // file must have been set aside.
        var aside = Assert.Single(Directory.GetFiles(directory.Path, TestStoreFiles.Names.Database + ".corrupt-*"),
            name => !name.EndsWith("-wal") && !name.EndsWith("-shm"));
        // The name must end right after the time stamp: a counter is added only when the plain
        // name is taken.
        Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (wal is not null) Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        var warning = Assert.Single(Warnings);
        Assert.Contains(aside, warning.Text);

        // The fresh store wrote a sound file in the old place, so opening it again gives no second
        // warning and leaves the file set aside untouched.
        using (var reopened = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log)) Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Single(Warnings);
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_file_of_a_newer_game_is_refused_and_left_exactly_as_it_is()
    {
        using var directory = new TempDirectory();
        var path = directory.File(TestStoreFiles.Names.Database);
        using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log)) store.SetInt("coins", 40);
        // SQLite leaves user_version to the application; 2 is enough for the store to take the
        // file for a newer game's.
        RunSql(path, "PRAGMA user_version = 2;");
        // The bytes are taken after the version was changed, so the comparison at the end covers
        // only what the refused openings did.
        var before = File.ReadAllBytes(path);

        // The second round shows that a refusal changes nothing that would let the next attempt
        // through, whether it opens for writing or only for reading.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var refused = Assert.Throws<StoreTooNewException>(() => SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log));
            Assert.Contains("saved by a newer version of the game", refused.Message);
            Assert.Throws<StoreTooNewException>(() => SqliteStore.ReadOnly(directory.Path, TestStoreFiles.Names, _log, "not kept"));
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        // Nothing beside it either: not even a reader's files.
        Assert.Equal([TestStoreFiles.Names.Database, TestStoreFiles.Names.Lock], Directory.GetFiles(directory.Path).Select(Path.GetFileName).Order());
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Each row fills the columns after the key. The first number is 2 to the power 40, which fits
    /// SQLite's 64-bit integer but not an int, whose highest value is 2147483647. SQLite also lets
    /// text stay in a number column, so 'many' and 'loud' really are stored as text and only the
    /// store can notice them.
    /// </summary>
    [Theory]
    // what the tampered entry holds: kind, integer, real, text
    [InlineData("'int', 1099511627776, NULL, NULL", "held 1099511627776, too large for a whole-number entry")]
    [InlineData("'int', NULL, NULL, NULL", "held no value")]
    [InlineData("'int', 'many', NULL, NULL", "held \"many\", which is not a whole number")]
    [InlineData("'text', NULL, NULL, NULL", "held no value")]
    [InlineData("'float', NULL, 'loud', NULL", "held \"loud\", which is not a number")]
    public void An_entry_that_does_not_fit_is_reset_alone_with_one_warning_naming_it(string row, string why)
    {
        using var directory = new TempDirectory();
        var path = directory.File(TestStoreFiles.Names.Database);
        using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log))
        {
            store.SetInt("Neon Mirage high score", 33390);
            store.SetString("material", "Car Normal");
            store.SetInt("coins", 10);
        }
        // This replaces the sound entry of 10, leaving the other two as neighbours that must
        // survive.
        RunSql(path, $"INSERT OR REPLACE INTO entries VALUES ('coins', {row})");

        // A copy that only reads the file leaves it alone, and says the same.
        var readOnly = SqliteStore.ReadOnly(directory.Path, TestStoreFiles.Names, _log, "not kept");
        // The reading copy has to come first: the writing store below takes the bad row out of the
        // file, after which there would be nothing left to report.
        Assert.False(readOnly.HasKey("coins"));
        Assert.Equal(33390, readOnly.GetInt("Neon Mirage high score"));
        using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log))
        {
            Assert.False(store.HasKey("coins"));
            Assert.Equal(33390, store.GetInt("Neon Mirage high score"));
            Assert.Equal("Car Normal", store.GetString("material"));
        }
        // One warning comes from the reading copy and one from the writing store.
        Assert.Equal(2, Warnings.Count());
        Assert.All(Warnings, w => Assert.Equal($"saved entry \"coins\" {why}; it is reset to its default", w.Text));
        Assert.Null(OnDisk(directory.Path, "coins"));
        // The bad row is gone by now, so a further opening adds no third warning.
        using (SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log)) Assert.Equal(2, Warnings.Count());
        // One bad entry is no ground for setting the whole file aside.
        Assert.Empty(Directory.GetFiles(directory.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Two_copies_writing_one_file_lose_no_addition_and_no_record()
    {
        using var directory = new TempDirectory();
        using var first = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log);
        // The lock file removed under a running copy lets a second one in: both write the same file.
        File.Delete(directory.File(TestStoreFiles.Names.Lock));
        using var second = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log);

        // Each copy must apply its change to what the file holds, not write out its own total. In
        // the first round the file goes to 10 and then 13; in the second the first copy, which
        // still remembers 10, must bring it to 23, where writing its own sum of 20 would lose the
        // other's 3. The records alternate in the same way, from 1000 and 1001 up to 1008 and
        // 1009.
        for (var win = 0; win < 5; win++)
        {
            first.AddInt("coins", 10, 0, 0, int.MaxValue);
            first.RaiseInt("high score", 1000 + win * 2, 0, int.MaxValue);
            first.EndFrame();
            second.AddInt("coins", 3, 0, 0, int.MaxValue);
            second.RaiseInt("high score", 1000 + win * 2 + 1, 0, int.MaxValue);
            second.EndFrame();
        }
        // Five rounds of 13 make 65, and taking 20 leaves the 45 expected below.
        second.AddInt("coins", -20, 0, 0, int.MaxValue);
        second.Flush();

        // Each copy's counts follow the file once it has written: the first last wrote before the second's last two.
        Assert.Equal(45, second.GetInt("coins"));
        Assert.Equal(1009, second.GetInt("high score"));
        Assert.Equal(5 * 10 + 4 * 3, first.GetInt("coins"));
        Assert.Equal(45L, OnDisk(directory.Path, "coins"));
        Assert.Equal(1009L, OnDisk(directory.Path, "high score"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_taken_aside_name_gets_a_counter_and_is_never_overwritten()
    {
        using var directory = new TempDirectory();
        // A fixed instant makes the time stamp in the name known beforehand, so the names can be
        // occupied before the store wants them.
        var clock = new FixedClock(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));
        var stem = directory.File(TestStoreFiles.Names.Database + ".corrupt-20250102-030405");
        File.WriteAllText(stem, "first");
        // Only the side file of counter 1 exists, not a main file. That counter must still be
        // passed over, since a side file moved along with the database would land on it; so the
        // database goes to "-2".
        File.WriteAllText(stem + "-1-wal", "second's wal");

        File.WriteAllBytes(directory.File(TestStoreFiles.Names.Database), RandomBytes(3000, seed: 1));
        SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log, clock).Dispose();

        Assert.Equal("first", File.ReadAllText(stem));
        Assert.Equal("second's wal", File.ReadAllText(stem + "-1-wal"));
        // The same seed gives the same bytes again, so nothing needs to be kept from the writing
        // above.
        Assert.Equal(RandomBytes(3000, seed: 1), File.ReadAllBytes(stem + "-2"));
        Assert.Contains(stem + "-2", Assert.Single(Warnings).Text);
    }

    [Fact]
    public void An_empty_file_opens_as_an_empty_store_without_a_warning()
    {
        using var directory = new TempDirectory();
        // SQLite itself takes a file of no bytes for a valid empty database, so this must not
        // count as damage.
        File.WriteAllBytes(directory.File(TestStoreFiles.Names.Database), []);
        using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log)) store.SetInt("coins", 1);
        using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log)) Assert.Equal(1, store.GetInt("coins"));
        Assert.Empty(Warnings);
        // Neither a file set aside nor a side file may remain after closing; the lock file is left
        // out of the comparison.
        Assert.Equal([TestStoreFiles.Names.Database], Directory.GetFiles(directory.Path).Select(Path.GetFileName).Where(n => n != TestStoreFiles.Names.Lock));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_pipe_in_the_files_place_itself_or_through_a_link_is_replaced_by_a_fresh_store_without_waiting(bool throughLink)
    {
        // Windows has no mkfifo to make the pipe with.
        if (OperatingSystem.IsWindows()) return;
        using var directory = new TempDirectory();
        var path = directory.File(TestStoreFiles.Names.Database);
        if (throughLink) File.CreateSymbolicLink(path, Resources.RegularFileTests.MakePipe(directory.File("elsewhere")));
        else Resources.RegularFileTests.MakePipe(path);

        // Opening a pipe that nobody writes to blocks its thread. Run on another thread, it makes
        // the test fail after ten seconds instead of hanging.
        using var store = await Task.Run(() => SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log)).WaitAsync(TimeSpan.FromSeconds(10));
        store.SetInt("coins", 1);
        store.Flush();
        Assert.Equal(1L, OnDisk(directory.Path, "coins"));
        // The link itself must have been replaced by a real file, not followed to the place it
        // named.
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void A_failing_write_warns_once_keeps_the_values_and_is_retried()
    {
        using var directory = new TempDirectory();
        using var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log);
        // This value is committed before the lock is taken, so the file holds 1 while the later
        // writes fail.
        store.SetInt("coins", 1);
        store.EndFrame();

        // Another process holding the write lock makes every commit fail until it lets go.
        using var other = new SqliteConnection($"Data Source={directory.File(TestStoreFiles.Names.Database)};Pooling=False");
        other.Open();
        using var lockCommand = other.CreateCommand();
        // IMMEDIATE takes the write lock at once; a plain BEGIN would put that off until the first
        // write, and the store's commits would go through.
        lockCommand.CommandText = "BEGIN IMMEDIATE";
        lockCommand.ExecuteNonQuery();

        store.SetInt("coins", 2);
        // Two frames fail in a row, yet only one warning may come of it, and both values must stay
        // readable.
        store.EndFrame();
        store.SetString("material", "Car Normal");
        store.EndFrame();
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal("Car Normal", store.GetString("material"));
        Assert.Contains("could not write", Assert.Single(Warnings).Text);

        lockCommand.CommandText = "ROLLBACK";
        lockCommand.ExecuteNonQuery();
        // Nothing was set again since the lock went, so what reaches the file now are the values
        // kept from the failed frames.
        store.Flush();
        Assert.Equal(2L, OnDisk(directory.Path, "coins"));
        Assert.Equal("Car Normal", OnDisk(directory.Path, "material"));
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_file_removed_while_open_is_written_anew_from_memory()
    {
        using var directory = new TempDirectory();
        using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log))
        {
            store.SetInt("coins", 7);
            store.Flush();
            // On systems that let an open file be deleted, writes to it can go on without an
            // error, so the store has to notice for itself that the file is gone.
            Directory.Delete(directory.Path, recursive: true);

            // Only this value is new since the flush. That 7 coins are found again below shows the
            // whole content was written out from memory, not just the latest change.
            store.SetFloat("MusicVolume", 0.5f);
            store.EndFrame();
            Assert.Contains("removed", Assert.Single(Warnings).Text);
        }

        using var reopened = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log);
        Assert.Equal(7, reopened.GetInt("coins"));
        Assert.Equal(0.5f, reopened.GetFloat("MusicVolume"));
        Assert.Single(Warnings);
    }

    /// <summary>Writes a damaged database of the named kind and returns its bytes.</summary>
    private byte[] MakeUnreadable(TempDirectory directory, string damage)
    {
        var path = directory.File(TestStoreFiles.Names.Database);
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, RandomBytes(10_000, seed: 1));
                break;
            case "truncated":
                using (var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log))
                {
                    // Enough entries to fill many pages, so that cutting the file in half takes
                    // away pages the rest refers to.
                    for (var i = 0; i < 500; i++) store.SetString($"key {i}", new string('n', 40));
                }
                // Read only after the store has closed, so that every entry is in the main file.
                var whole = File.ReadAllBytes(path);
                Assert.True(whole.Length >= 8 * 4096, "the database should span many pages");
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "foreign schema":
                // A valid database, but with another program's table and none of the store's own.
                // Opening the connection creates the file.
                RunSql(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
        }
        // No side file means the bytes returned are the whole database, which callers compare with
        // the file set aside.
        Assert.False(File.Exists(path + "-wal"));
        return File.ReadAllBytes(path);
    }

    private static void RunSql(string path, string sql)
    {
        // Without pooling the connection really closes on disposal; a pooled one could keep the
        // file open while the test goes on to open, move or compare it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The value the file itself holds under a key (what another reader would find), or null.</summary>
    private static object? OnDisk(string folder, string key)
    {
        // Read-only mode fails on a missing file instead of creating an empty one, and this
        // separate connection sees only what has been committed.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, TestStoreFiles.Names.Database)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Takes the first of the three value columns that is filled, so the result is a long, a
        // double or a string.
        command.CommandText = "SELECT coalesce(int_value, real_value, text_value) FROM entries WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // ExecuteScalar gives null only when there is no row; a row with all three columns empty
        // would give DBNull. A null here therefore means that the entry is absent.
        return command.ExecuteScalar();
    }
}
