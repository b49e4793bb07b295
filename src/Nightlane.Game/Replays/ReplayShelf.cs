using Nightlane.Engine.Storage;

namespace Nightlane.Game.Replays;

/// <summary>
/// The replays kept in the saved data: each level's best run by final score and its last run, for each set of
/// assists. A stored replay that cannot be read, or was made with another version or chart, gives way to any
/// new run.
/// </summary>
public static class ReplayShelf
{
    /// <summary>Keeps a finished run as the last, and as the best when its final score is higher than the best's.</summary>
    public static void Keep(IKeyValueStore store, Replay replay)
    {
        var title = replay.LevelTitle;
        var assists = replay.Header.Assists;
        var text = ReplayText.Write(replay);
        SaveKeys.LastRun(title, assists).Write(store, text);
        var best = Best(store, title, assists, replay.Header.ChartHash);
        if (best is null || replay.Result.Score > best.Result.Score) SaveKeys.BestRun(title, assists).Write(store, text);
    }

    /// <summary>Puts <paramref name="longer"/> where <paramref name="replay"/> is kept (the same run with frames after its end).</summary>
    public static void Amend(IKeyValueStore store, Replay replay, Replay longer)
    {
        var before = ReplayText.Write(replay);
        string? after = null;
        foreach (var entry in new[] { SaveKeys.LastRun(replay.LevelTitle, replay.Header.Assists), SaveKeys.BestRun(replay.LevelTitle, replay.Header.Assists) })
            if (entry.Read(store) == before) entry.Write(store, after ??= ReplayText.Write(longer));
    }

    /// <summary>The level's best run with these assists, made on this version and chart; null when there is none.</summary>
    public static Replay? Best(IKeyValueStore store, string title, RunAssists assists, string chartHash) =>
        Usable(SaveKeys.BestRun(title, assists).Read(store), chartHash);

    /// <summary>The level's last run with these assists, made on this version and chart.</summary>
    public static Replay? Last(IKeyValueStore store, string title, RunAssists assists, string chartHash) =>
        Usable(SaveKeys.LastRun(title, assists).Read(store), chartHash);

    /// <summary>The stored best run whatever it was made with (the level select says why one cannot be watched).</summary>
    public static Replay? StoredBest(IKeyValueStore store, string title, RunAssists assists) =>
        TryRead(SaveKeys.BestRun(title, assists).Read(store));

    private static Replay? Usable(string text, string chartHash) =>
        TryRead(text) is { } replay && ReplayCheck.Problem(replay, chartHash) is null ? replay : null;

    private static Replay? TryRead(string text)
    {
        if (text.Length == 0) return null;
        try
        {
            return ReplayText.Read(text);
        }
        catch (ReplayFormatException)
        {
            return null;
        }
    }
}
