using Nightlane.Game.RunFlow;

namespace Nightlane.Game.Replays;

/// <summary>
/// A run of a level as it was driven: the game's version and the chart it was driven on, the settings that
/// change play, the clocks at its first frame, every frame's real seconds and song time, the player's inputs
/// with the frame and song time of each, and how it ended. Played back on the same version and chart, it
/// gives the same run to the last point.
/// </summary>
public sealed class Replay
{
    public Replay(ReplayHeader header, FrameClock startClock, IReadOnlyList<ReplayFrame> frames, IReadOnlyList<ReplayStep> steps, ReplayResult result,
        int? endFrame = null)
    {
        if (endFrame is < 0 || endFrame >= frames.Count) throw new ArgumentOutOfRangeException(nameof(endFrame));
        EndFrame = endFrame ?? frames.Count - 1;
        Header = header;
        StartClock = startClock;
        Frames = frames;
        Steps = steps;
        Result = result;
    }

    public ReplayHeader Header { get; }

    /// <summary>The world's clocks at the level's first frame, before its contacts.</summary>
    public FrameClock StartClock { get; }

    /// <summary>
    /// Every frame from the level's first to the one in which the run ended, and a few after it: a loss stops time
    /// only in the frame after, and the lose screen shows the score as that frame counted it.
    /// </summary>
    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>The frame after which the run had ended; <see cref="Result"/> is the run as it then stood.</summary>
    public int EndFrame { get; }

    /// <summary>The inputs in the order they were made.</summary>
    public IReadOnlyList<ReplayStep> Steps { get; }

    public ReplayResult Result { get; }

    public string LevelTitle => Header.LevelTitle;

    /// <summary>The same run with more frames after its end.</summary>
    public Replay WithFrames(IReadOnlyList<ReplayFrame> frames) => new(Header, StartClock, frames, Steps, Result, EndFrame);
}

/// <summary>What a replay was made with: the game's version, the level, the chart's hash and the settings that change play.</summary>
public sealed record ReplayHeader(string GameVersion, string LevelTitle, string ChartHash, RunAssists Assists, bool RepeatLanes, float AudioOffsetMs);
