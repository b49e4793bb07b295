namespace Nightlane.Game.Replays;

/// <summary>Whether a replay can be played back here: made by this version of the game, on the chart the level has now.</summary>
public static class ReplayCheck
{
    /// <summary>Why the replay cannot be played on a level whose chart hashes to <paramref name="chartHash"/>; null when it can.</summary>
    public static string? Problem(Replay replay, string chartHash)
    {
        if (replay.Header.GameVersion != ReplayDesk.GameVersion)
            return $"the replay was recorded with version {replay.Header.GameVersion} of the game, and this is {ReplayDesk.GameVersion}";
        if (replay.Header.ChartHash != chartHash)
            return $"the replay was recorded on another chart of \"{replay.LevelTitle}\" than the level has now";
        return null;
    }
}
