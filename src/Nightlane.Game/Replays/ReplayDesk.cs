using System.Reflection;

namespace Nightlane.Game.Replays;

/// <summary>
/// The replays of one world: the replay the next start of its level plays back instead of a run, whether
/// finished runs are kept in the saved data, and the run that ended last.
/// </summary>
public sealed class ReplayDesk
{
    /// <summary>The game's version as <c>--version</c> prints it; a replay made with another is not played.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayDesk).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayDesk).Assembly.GetName().Version?.ToString() ?? "0";

    public static ReplayDesk Of(World world) => world.Local<ReplayDesk>();

    /// <summary>Played back by the next start of its level (then cleared); null for a run of the player's.</summary>
    public Replay? ToWatch { get; set; }

    /// <summary>The playback of the level running now, if it plays a replay.</summary>
    internal ReplayPlayback? Playback { get; set; }

    /// <summary>True while a replay is being played back and has frames left.</summary>
    public bool IsWatching => Playback is { Over: false };

    /// <summary>Whether a finished run is kept as the level's last run, and as its best when it beats it.</summary>
    public bool KeepsRuns { get; set; } = true;

    /// <summary>The run that ended last in this world (played back runs are not runs).</summary>
    public Replay? LastFinished { get; private set; }

    /// <summary>A run ended, won or lost (again after a continue): its replay.</summary>
    public event Action<Replay>? Finished;

    /// <summary>Takes the replay to watch if it is for the level <paramref name="title"/>.</summary>
    public Replay? TakeToWatch(string title)
    {
        if (ToWatch is not { } replay || replay.LevelTitle != title) return null;
        ToWatch = null;
        return replay;
    }

    /// <summary>How the run played back last stood at its end frame (as the recorded one did).</summary>
    public RunFlow.RunOutcome? WatchedOutcome { get; internal set; }

    /// <summary>The run that just ended has its frames after the end: kept and handed on in place of the shorter replay.</summary>
    internal void Amend(World world, Replay replay, Replay longer)
    {
        if (ReferenceEquals(LastFinished, replay)) LastFinished = longer;
        if (Keeps(world)) ReplayShelf.Amend(world.Store, replay, longer);
        Finished?.Invoke(longer);
    }

    internal void Finish(World world, Replay replay)
    {
        LastFinished = replay;
        if (Keeps(world)) ReplayShelf.Keep(world.Store, replay);
        Finished?.Invoke(replay);
    }

    /// <summary>A run that keeps no records (a chart file's, played in a built-in level's scene) is no run of that level to keep.</summary>
    private bool Keeps(World world) => KeepsRuns && world.FindBehaviour<RunFlow.WinLossScreens>() is not { keepsRecords: false };
}
