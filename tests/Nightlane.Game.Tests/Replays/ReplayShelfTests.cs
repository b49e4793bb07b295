/*
 * Checks which runs ReplayShelf keeps in a memory store and under what conditions it hands them
 * back. Each test puts small made-up replays on the shelf with Keep and looks them up by title,
 * set of assists and chart. Scores differ between runs, so the score found tells which run was
 * kept.
 */
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;
using Nightlane.Game.Replays;

namespace Nightlane.Game.Tests.Replays;

/// <summary>Each level keeps its best run by final score and its last run, apart for each set of assists.</summary>
public sealed class ReplayShelfTests
{
    /// <summary>
    /// Title and Chart must match what ReplayTextTests.Small puts in its replays, or the lookups
    /// would find nothing.
    /// </summary>
    private const string Title = "Neon Mirage";
    private const string Chart = "abc123";

    [Fact]
    public void Only_a_higher_final_score_replaces_the_best_run_and_every_run_is_the_last()
    {
        var store = new MemoryStore();
        // The best goes from 1000 to 3000 and stays there, while the last run follows each Keep
        // and ends at 2000.
        foreach (var score in new[] { 1000, 3000, 3000, 2000 }) ReplayShelf.Keep(store, ReplayTextTests.Small(score));

        Assert.Equal(3000, ReplayShelf.Best(store, Title, RunAssists.None, Chart)!.Result.Score);
        Assert.Equal(2000, ReplayShelf.Last(store, Title, RunAssists.None, Chart)!.Result.Score);
        Assert.Null(ReplayShelf.Best(store, Title, RunAssists.None, "another chart"));
    }

    [Fact]
    public void An_assisted_run_is_kept_apart_and_never_becomes_the_levels_own_best()
    {
        var store = new MemoryStore();
        ReplayShelf.Keep(store, ReplayTextTests.Small(500));
        ReplayShelf.Keep(store, ReplayTextTests.Small(9000, assists: RunAssists.NoFail | RunAssists.GentleHealth));

        Assert.Equal(500, ReplayShelf.Best(store, Title, RunAssists.None, Chart)!.Result.Score);
        Assert.Equal(9000, ReplayShelf.Best(store, Title, RunAssists.NoFail | RunAssists.GentleHealth, Chart)!.Result.Score);
        // Assists must match as a whole set: a run with two of them is not found under one.
        Assert.Null(ReplayShelf.Best(store, Title, RunAssists.NoFail, Chart));
        // Spells the stored key out, so a change to its format, which would orphan saved runs,
        // fails here.
        Assert.True(store.HasKey("replays.best.noFail.gentleHealth.Neon Mirage"));
    }

    [Fact]
    public void A_best_run_that_cannot_be_played_any_more_gives_way_to_any_new_run()
    {
        var store = new MemoryStore();
        // A run from another version cannot be played back, so its 9000 does not protect it
        // against a mere 100.
        ReplayShelf.Keep(store, ReplayTextTests.Small(9000, version: "0.0.1"));
        ReplayShelf.Keep(store, ReplayTextTests.Small(100));
        Assert.Equal(100, ReplayShelf.Best(store, Title, RunAssists.None, Chart)!.Result.Score);

        // Overwrites the best run with text that cannot be read as a replay; the next Keep must
        // replace it and not fail on it.
        store.SetString(SaveKeys.BestRun(Title, RunAssists.None).Key, "nightlane replay 1\ndamaged");
        ReplayShelf.Keep(store, ReplayTextTests.Small(50));
        Assert.Equal(50, ReplayShelf.Best(store, Title, RunAssists.None, Chart)!.Result.Score);
    }
}
