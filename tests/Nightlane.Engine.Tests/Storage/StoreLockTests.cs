/*
 * Checks that a SQLite store holds its folder exclusively: inside one process, against a writer
 * process that is later killed, and among three processes started together. Each test works in a
 * temporary folder of its own and reads stored values back after the refusal, the kill or the
 * race, so lost data is caught as well as a missing lock. The stores opened here report to one
 * kept log, which each test checks at its end.
 */
using System.Diagnostics;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;

namespace Nightlane.Engine.Tests.Storage;

/// <summary>One game per data folder: the second copy is refused before it touches the file, and a kill lets go.</summary>
public sealed class StoreLockTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the kept lines come only from the
    /// running test's stores.
    /// </summary>
    private readonly Log _log = new() { Keep = true, Sink = null };

    [Fact]
    public void A_second_store_on_an_open_folder_is_refused_without_touching_the_file_and_may_open_once_the_first_closes()
    {
        using var directory = new TempDirectory();
        var path = directory.File(TestStoreFiles.Names.Database);
        using (var first = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log))
        {
            first.SetInt("coins", 5);
            // Flushed before the first snapshot, so a pending write of the first store cannot pass
            // for a change made by the refused one.
            first.Flush();
            var before = SnapshotOf(directory.Path);

            var refused = Assert.Throws<StoreInUseException>(() => SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log));
            Assert.Contains("in use by another copy of the game", refused.Message);
            Assert.Equal(before, SnapshotOf(directory.Path));
            Assert.Equal(5, first.GetInt("coins"));
        }
        using (var second = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log)) Assert.Equal(5, second.GetInt("coins"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task A_folder_held_by_another_process_is_refused_until_that_process_is_killed()
    {
        using var directory = new TempDirectory();
        using var child = StoreChild.Start(directory.Path);
        // Once it has printed a commit it holds the folder.
        Assert.NotNull(await child.Process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));

        Assert.Throws<StoreInUseException>(() => SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log));

        child.Process.Kill();
        await child.Process.WaitForExitAsync();
        using var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, _log);
        // One commit was printed before the kill, but more may have followed, so only the lower
        // bound is certain.
        Assert.True(store.GetInt("last") >= 1);
        Assert.DoesNotContain(_log.Lines, line => line.Level == LogLevel.Warning);
    }

    [Fact]
    public async Task Copies_started_at_one_instant_on_a_fresh_folder_leave_one_store_with_every_update_of_the_copy_that_held_it()
    {
        const int copies = 3;
        const int adds = 200;
        for (var trial = 0; trial < 5; trial++)
        {
            using var directory = new TempDirectory();
            // This subfolder does not exist yet, so creating it is part of the race.
            var folder = Path.Combine(directory.Path, "fresh");
            var children = Enumerable.Range(0, copies).Select(_ => StoreChild.Start(folder, "add", adds.ToString())).ToList();
            try
            {
                // All the processes exist before the first gets its line, which keeps launch time
                // from spreading the starts.
                foreach (var child in children) await child.Process.StandardInput.WriteLineAsync();
                foreach (var child in children) child.Process.StandardInput.Close();
                var results = await Task.WhenAll(children.Select(c => c.FinishAsync()));

                var held = results.Count(r => r.Output == $"added {adds}");
                Assert.True(results.All(r => r.Output is "in use" || r.Output == $"added {adds}"), string.Join(" | ", results));
                Assert.All(results, r => Assert.Equal("", r.Errors));
                Assert.InRange(held, 1, copies);
                using var store = SqliteStore.Open(folder, TestStoreFiles.Names, _log);
                // More than one copy may succeed, as one can open the folder after another has
                // finished. Each success adds 200, so with two holders the total must be 400; a
                // smaller one means lost updates.
                Assert.Equal(held * adds, store.GetInt("coins"));
                Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
            }
            finally
            {
                foreach (var child in children) child.Dispose();
            }
        }
        Assert.Empty(_log.Lines);
    }

    /// <summary>Every file of the folder with its length and last write, but the lock file's.</summary>
    private static string SnapshotOf(string folder) => string.Join("\n",
        new DirectoryInfo(folder).GetFiles().Where(f => f.Name != TestStoreFiles.Names.Lock).OrderBy(f => f.Name)
            .Select(f => $"{f.Name} {f.Length} {f.LastWriteTimeUtc.Ticks}"));
}
