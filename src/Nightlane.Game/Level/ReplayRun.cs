using Nightlane.Game.Replays;
using Nightlane.Game.Track;

namespace Nightlane.Game.Level;

/// <summary><c>--replay FILE</c>, and the menus' watching of a kept run: a replay played back in its level.</summary>
public static class ReplayRun
{
    /// <summary>The hash of the chart the level's loader reads at its next start.</summary>
    public static string ChartHashOf(LevelDefinition level) => ChartHash.Of(level.ChartText, level.Offset, level.StartingTime);

    /// <summary>Why the replay cannot be played in this world (no such level, another version or chart); null when it can.</summary>
    public static string? Problem(World world, Replay replay) =>
        LevelCatalogue.For(world).Find(replay.LevelTitle) is not { } level
            ? $"it is of the level \"{replay.LevelTitle}\", which is not here"
            : ReplayCheck.Problem(replay, ChartHashOf(level));

    /// <summary>
    /// Reads the replay file and sets the world up to play it at the next start of its level; the level's scene
    /// name, or null with <paramref name="problem"/> saying in one sentence why it cannot be played.
    /// </summary>
    public static string? PrepareWatch(World world, string path, out string? problem)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFormatException ex)
        {
            problem = ex.Message;
            return null;
        }
        if (Problem(world, replay) is { } why)
        {
            problem = $"cannot play replay file \"{path}\": {why}";
            return null;
        }
        ReplayDesk.Of(world).ToWatch = replay;
        problem = null;
        return replay.LevelTitle;
    }
}
